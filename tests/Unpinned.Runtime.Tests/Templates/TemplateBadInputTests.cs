/*
 * Feeds broken template text to Templates.Instantiate and checks what survives and what is logged.
 * The tests register JSON through Resources.SetText under a path from Fixture.Unique, instantiate
 * it inside a live World, and then search the shared Log.Recent for that path, so lines from other
 * tests don't disturb the counts. A bad component, field, reference or nested template costs only
 * itself, while a missing or malformed file, or a path that climbs out of the content folder,
 * gives null.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

public class TemplateBadInputTests
{
    [Theory]
    [InlineData("unknown component", """{ "components": [ { "type": "NoSuchComponentAnywhere" }, { "type": "TplLatch", "damage": 2 } ] }""", "unknown component type 'NoSuchComponentAnywhere'")]
    [InlineData("unknown field", """{ "components": [ { "type": "TplLatch", "damge": 3, "damage": 2 } ] }""", "no field or settable property 'damge'")]
    [InlineData("runtime bookkeeping", """{ "components": [ { "type": "TplLatch", "Entity": null, "damage": 2 } ] }""", "no field or settable property 'Entity'")]
    [InlineData("wrong value", """{ "components": [ { "type": "TplLatch", "damage": "lots" }, { "type": "TplActor", "mood": "Sleepy" } ] }""", "not a number")]
    [InlineData("dangling reference", """{ "components": [ { "type": "TplActor", "target": { "$ref": "Nowhere" } } ] }""", "no entity at 'Nowhere'")]
    public void BrokenPartsAreLoggedOnceAndSkipped(string what, string json, string expected)
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/broken");
        Resources.SetText(path, json);

        var e = Templates.Instantiate(path);

        Assert.NotNull(e);
        var lines = Log.Recent.Where(l => l.Contains(path)).ToList();
        Assert.True(lines.Count >= 1 && lines.Any(l => l.Contains(expected)), $"{what}: {string.Join(" | ", lines)}");
        // The "wrong value" case holds two faults, "lots" for an int and "Sleepy" for an enum, so
        // it logs two lines; the other cases hold one fault each.
        Assert.True(lines.Count == (what == "wrong value" ? 2 : 1), $"{what}: {string.Join(" | ", lines)}");
        var latch = e!.GetComponent<TplLatch>();
        // A rejected value leaves the field at its initializer, 1; otherwise the valid damage of 2
        // must still arrive beside the broken part. The dangling reference case has no latch,
        // hence the null check.
        if (latch != null) Assert.Equal(what == "wrong value" ? 1 : 2, latch.damage);
    }

    [Theory]
    [InlineData("test/tpl/bad", null, "not found")]
    [InlineData("test/tpl/bad", """{ "name": "Half", "components": [ """, "not valid JSON")]
    [InlineData("test/tpl/bad", """[ 1, 2 ]""", "must be a JSON object")]
    public void MissingOrMalformedTemplateGivesNullAndOneLine(string prefix, string? text, string expected)
    {
        using var world = new World();
        var path = Fixture.Unique(prefix);
        if (text != null) Resources.SetText(path, text);

        Assert.Null(Templates.Instantiate(path));
        // Asking again must fail again without adding a second log line.
        Assert.Null(Templates.Instantiate(path));
        Assert.Null(Resources.LoadAsset<TplSetting>(path + "-asset"));

        // The asset path starts with the same text as the template path, so the closing quote or
        // colon is needed to leave out lines about the asset.
        var lines = Log.Recent.Where(l => l.Contains(path + "'") || l.Contains(path + ":")).ToList();
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void TemplateThatContainsItselfIsCutAtTheLoop()
    {
        using var world = new World();
        var a = Fixture.Unique("test/tpl/loopA");
        var b = Fixture.Unique("test/tpl/loopB");
        Resources.SetText(a, $$"""{ "children": [ { "template": "{{b}}" } ] }""");
        Resources.SetText(b, $$"""{ "name": "B", "children": [ { "template": "{{a}}" }, { "name": "Leaf" } ] }""");

        var e = Templates.Instantiate(a)!;

        // The names are a flattened walk, not a path: the root is skipped, then come B and its
        // child Leaf. An entity left behind for the cut reference would add another name.
        Assert.Equal("B/Leaf", string.Join("/", e.SelfAndDescendants().Skip(1).Select(x => x.Name)));
        Assert.Equal(1, Log.Recent.Count(l => l.Contains("contains itself") && l.Contains(a)));
    }

    [Fact]
    public void PathsThatClimbOutOfTheContentFolderAreRefused()
    {
        using var world = new World();
        var outside = Path.Combine(Path.GetTempPath(), Fixture.Unique("tpl-outside") + ".json");
        File.WriteAllText(outside, """{ "name": "Outside" }""");
        try
        {
            var climbing = Path.GetRelativePath(ContentRoot.Path, outside).Replace('\\', '/');
            // Checks the set-up: GetRelativePath returns the target unchanged when the two paths
            // share no root, such as on different Windows drives, and nothing would climb then.
            // The file does exist, so the nulls below don't come from a missing file.
            Assert.StartsWith("..", climbing);
            Assert.Null(Templates.Instantiate(climbing));
            Assert.Null(Resources.LoadText(climbing));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void MissingNestedTemplateDropsOnlyThatChildUntilItAppears()
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/outer");
        var missing = Fixture.Unique("test/tpl/gone");
        Resources.SetText(path, $$"""{ "children": [ { "template": "{{missing}}" }, { "name": "Kept" } ] }""");

        var e = Templates.Instantiate(path)!;

        Assert.Equal(new[] { "Kept" }, e.Children.Select(c => c.Name));
        Assert.Equal(1, Fixture.LinesMentioning(missing));

        Resources.SetText(missing, """{ "name": "Late" }""");
        // The earlier miss must not stick: the same outer path now yields the child, in its
        // written place before Kept.
        Assert.Equal(new[] { "Late", "Kept" }, Templates.Instantiate(path)!.Children.Select(c => c.Name));
    }
}
