/*
 * Builds entities from well-formed template text and compares the result with what the JSON says.
 * WriteHeroWithSword registers two templates, the hero nesting the sword by its path, and the
 * largest test walks the built tree for transforms, fields, references and overrides. The other
 * tests cover placement arguments with an inactive root, and plain objects loaded through
 * Resources.LoadAsset. TplActor counts its hook calls and records the field values it saw on
 * creation, which makes the order of filling and hooks visible.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

public class TemplateInstantiateTests
{
    /// <summary>
    /// Registers both templates under fresh paths and returns those paths. The sword's path has to
    /// exist first because the hero's text embeds it.
    /// </summary>
    static (string hero, string sword) WriteHeroWithSword()
    {
        var sword = Fixture.Unique("test/tpl/Sword");
        var hero = Fixture.Unique("test/tpl/Hero");
        Resources.SetText(sword, """
            {
              "name": "Sword",
              "components": [
                { "type": "TplLatch", "id": "hilt", "damage": 1, "label": "plain" },
                { "type": "TplActor", "id": "swing", "record": { "speed": 1, "anim": "idle" } }
              ],
              "children": [ { "name": "Blade", "components": [ { "type": "SpriteRenderer", "color": "#FF0000" } ] } ]
            }
            """);
        // With $$ a single brace is plain JSON and only {{sword}} is replaced. The references
        // point at children written after the components, so they can be resolved only once those
        // children exist. Override keys take three forms here: entity path with component type and
        // member, component id with member, and entity path with an entity property.
        Resources.SetText(hero, $$"""
            {
              // hand-written: comments and trailing commas are fine
              "name": "Hero", "tag": "Player", "layer": 8,
              "position": [1, 2], "rotation": 90, "scale": [2, 3],
              "components": [{
                "type": "TplActor",
                "_health": 3.5,
                "mood": "Angry",
                "steps": [1, 2, 3],
                "aim": { "x": 0.5, "y": -1 },
                "tint": "#00FF0080",
                "target": { "$ref": "Dynamic/Pin" },
                "latch": { "$ref": "Weapon", "component": "hilt" },
                "record": { "speed": 1.5, "anim": "walk" },
                "_codes": [4, 5],
              }],
              "children": [
                { "name": "Dynamic", "children": [ { "name": "Pin", "active": false } ] },
                { "template": "{{sword}}", "name": "Weapon", "position": [0.5, 0],
                  "overrides": { "Blade/SpriteRenderer.Color": "#FFFFFF", "hilt.damage": 7, "Blade/active": false,
                                 "swing.record": { "speed": 4 } } }
              ]
            }
            """);
        return (hero, sword);
    }

    [Fact]
    public void NestedTemplateWithReferencesAndOverridesIsBuiltAsWritten()
    {
        using var world = new World();
        var (heroPath, swordPath) = WriteHeroWithSword();

        var hero = Templates.Instantiate(heroPath)!;

        Assert.Equal(("Hero", "Player", 8, heroPath), (hero.Name, hero.Tag, hero.Layer, hero.TemplatePath));
        // Two-number vectors leave Z at its neutral value, which is 0 for position and 1 for
        // scale.
        Assert.Equal(new Vector3(1, 2, 0), hero.Position);
        Assert.Equal(90f, hero.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 3, 1), hero.LocalScale);

        var actor = hero.GetComponent<TplActor>()!;
        Assert.Equal(3.5f, actor.Health);                       // private field of the base class
        Assert.Equal(TplMood.Angry, actor.mood);
        Assert.Equal(new[] { 1, 2, 3 }, actor.steps);
        Assert.Equal(new[] { 4, 5 }, actor.Codes);
        Assert.Equal(new Vector2(0.5f, -1), actor.aim);
        Assert.Equal(Color.FromHex("#00FF0080"), actor.tint);
        Assert.Equal(("walk", 1.5f), (actor.record!.anim, actor.record.speed));

        var pin = hero.Find("Dynamic/Pin")!;
        var weapon = hero.Find("Weapon")!;
        Assert.Same(pin, actor.target);
        Assert.False(pin.ActiveSelf);
        Assert.Same(weapon.GetComponent<TplLatch>(), actor.latch);
        Assert.Equal(swordPath, weapon.TemplatePath);
        // The same offset is added on both sides, so this checks just the local position (0.5, 0,
        // 0); the hero's rotation and scale play no part.
        Assert.Equal(new Vector3(1.5f, 2, 0), weapon.LocalPosition + new Vector3(1, 2, 0));

        // overrides of the nested template win over its own values; untouched fields keep them
        Assert.Equal((7, "plain"), (actor.latch!.damage, actor.latch.label));
        // An override of an object merges into it: only speed was given, so anim keeps "idle" from
        // the sword template.
        Assert.Equal(("idle", 4f), (weapon.GetComponent<TplActor>()!.record!.anim, weapon.GetComponent<TplActor>()!.record!.speed));
        var blade = weapon.Find("Blade")!;
        Assert.Equal(Color.White, blade.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(blade.ActiveSelf);

        // fields and references were in place when the create hook ran, and it ran once
        Assert.Equal("Angry 3.5 Pin 7", actor.SeenAtCreate);
        Assert.Equal(1, actor.Creates);
        Assert.True(hero.ActiveInHierarchy);
    }

    [Fact]
    public void PositionRotationAndParentGivenToInstantiateWinAndRootInactiveStaysInactive()
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/Sleeper");
        // LayerNames is shared static state, so the name is one that belongs to this test, and it
        // must be registered before the template that uses it is built.
        Templates.LayerNames["TplSleepLayer"] = 17;
        Resources.SetText(path, """{ "active": false, "layer": "TplSleepLayer", "position": [9, 9], "components": [ { "type": "TplActor", "mood": 1, "enabled": false } ] }""");
        // The parent sits at x = 10 so that world and local positions differ: the position given
        // to Instantiate is a world position, and it replaces the template's [9, 9].
        var parent = new Entity("Level") { LocalPosition = new Vector3(10, 0, 0) };

        var e = Templates.Instantiate(path, new Vector3(3, 4, 0), Quaternion.Identity, parent)!;

        Assert.Same(parent, e.Parent);
        Assert.Equal(new Vector3(3, 4, 0), e.Position);
        Assert.False(e.ActiveSelf);
        Assert.Equal(17, e.Layer);
        var actor = e.GetComponent<TplActor>()!;
        // The create hook waits for the first activation. SetActive then runs it once, even though
        // the component itself is disabled. The mood written as 1 is read as the enum's numeric
        // value, Angry.
        Assert.Equal(0, actor.Creates);
        e.SetActive(true);
        Assert.Equal((1, TplMood.Angry, false), (actor.Creates, actor.mood, actor.Enabled));
    }

    [Fact]
    public void PlainAssetAndDataTextLoadByResourcePath()
    {
        var path = Fixture.Unique("Data/TplSetting");
        Resources.SetText(path, """{ "maxLevelNormal": 120, "unlockAt": [10, 20], "_coinScale": 2.5 }""");

        // The text was stored without an extension, yet asking with ".json" finds the same
        // resource. The private _coinScale is filled too, and is read back through CoinScale.
        var setting = Resources.LoadAsset<TplSetting>(path + ".json")!;

        Assert.Equal((120, 2.5f), (setting.maxLevelNormal, setting.CoinScale));
        Assert.Equal(new[] { 10, 20 }, setting.unlockAt);
        Assert.Contains("unlockAt", Resources.LoadText(path));
    }
}
