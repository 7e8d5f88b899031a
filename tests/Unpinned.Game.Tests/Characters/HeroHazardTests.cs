/*
 * Exposes the hero to falling weights, poison, lethal contacts and a damage area, and checks how
 * each one loses the level. In the contact tests a chest to the right draws the hero into a hazard
 * standing in its way, and the test runs until isDeath is set. From there the cases differ in when
 * the failure is delivered, whether the hero's own fail handler runs, and which pose and sounds
 * remain.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class HeroHazardTests
{
    /// <summary>A rock or weight just above the hero's head, coming down at a steady speed.</summary>
    static Entity FallingOnHead(CharacterScene scene, HeroController hero, string tag, float vy)
    {
        var e = new Entity(tag) { Tag = tag, Layer = (int)ELayer.Rock, Position = new Vector3(hero.trans.Position.X, 1.25f, 0) };
        var body = e.AddComponent<Body2D>();
        // Without gravity the body keeps the given speed until it touches the head, so the speed
        // under test is the speed at impact.
        body.GravityScale = 0;
        body.Velocity = new Vector2(0, vy);
        e.AddComponent<CircleCollider2D>().Radius = 0.15f;
        return e;
    }

    /// <summary>
    /// The two slower rock rows bracket the threshold: 0.2 is survived, 0.3 kills. The Ground row
    /// is faster than both and still harmless, so the tag counts as well as the speed.
    /// </summary>
    [Theory]
    [InlineData("Rock", -0.2f, false)]
    [InlineData("Rock", -0.3f, true)]
    [InlineData("Weight", -0.3f, true)]
    [InlineData("Ground", -0.5f, false)]
    public void SomethingHeavyOnTheHeadKillsOnlyFromAFallOfPointThreeUnitsPerSecond(string tag, float vy, bool dies)
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(0);
        scene.Run(0.2);

        FallingOnHead(scene, hero, tag, vy);
        scene.Run(3);

        Assert.Equal(dies, hero.isDeath);
        Assert.Equal(dies ? new[] { "fail" } : Array.Empty<string>(), scene.Results.Select(r => r.Result));
    }

    [Fact]
    public void PoisonPostsTheFailureWithoutTheHerosOwnFailHandlerAndTheDeadHeroStops()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-1.5f);
        // The rig is needed for the pose check; it holds the hero's animation names.
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));
        scene.Chest(0.3f);
        scene.Box("Poison", -0.9f, 0.6f, 0.1f, 0.3f, (int)ELayer.Water);   // a cloud at chest height, seen through

        Assert.True(scene.RunUntil(() => hero.isDeath, 2));
        Assert.Equal(new[] { "fail" }, scene.Results.Select(r => r.Result));
        Assert.Contains("lose", scene.Ui.Calls);
        Assert.Equal("gethit_poison", TestRigs.Playing(hero._heroData));

        // The position is taken at death and compared half a second later. The body is still
        // simulated here, so standing still has to come from the hero no longer walking.
        float x = hero.trans.Position.X;
        scene.Run(0.5);
        Assert.True(hero._rigid2D.Simulated);
        Assert.False(hero.isDoneLevel);
        Assert.False(hero.window.ActiveSelf);   // the frame did not close in
        Assert.False(hero.isMove);              // a poisoned hero does not walk on
        Assert.Equal(x, hero.trans.Position.X, 0.01f);
        Assert.Single(scene.Sounds, ESoundType.HeroDie);   // no lose pose
    }

    /// <summary>
    /// Ice delivers its failure at the moment of contact, magma and saw two seconds later. The
    /// sounds are compared as a complete ordered list, so an additional lose sound would fail the
    /// row.
    /// </summary>
    [Theory]
    [InlineData("Ice", 0.0, new[] { ESoundType.HeroDie, ESoundType.Iceforming }, "die_cold")]
    [InlineData("Magma", 2.0, new[] { ESoundType.HeroDie }, "gethit")]
    [InlineData("Saw", 2.0, new[] { ESoundType.HeroDie }, "gethit")]
    public void LethalContactsPostTheFailureAndStopTheHero(string tag, double failAfter, ESoundType[] sounds, string pose)
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-1.5f);
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));
        scene.Chest(0.3f);
        scene.Box(tag, -0.9f, 0.6f, 0.1f, 0.3f, (int)ELayer.Water);

        Assert.True(scene.RunUntil(() => hero.isDeath, 2));
        // RunUntil stops on the first frame that shows the death, so this is the contact time to
        // within one frame.
        double touch = scene.Now;
        Assert.True(hero.isDoneLevel);
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));

        Assert.Equal("fail", scene.Results[0].Result);
        Assert.Equal(failAfter, scene.Results[0].Time - touch, 0.05);
        Assert.False(hero._rigid2D.Simulated);   // the hero's fail handler stops the body
        Assert.True(hero.window.ActiveSelf);
        Assert.Equal(sounds, scene.Sounds);
        Assert.Equal(pose, TestRigs.Playing(hero._heroData));   // a dead hero keeps its death pose
    }

    [Fact]
    public void ADamageAreaTurnsAStartedWinIntoALoss()
    {
        using var scene = new CharacterScene();
        // Makes opening the chest the goal of the level, so that reaching it starts a win.
        scene.Goals.ChestOpen = true;
        var hero = scene.Hero(-0.8f);
        var chest = scene.Chest(0.3f);
        Assert.True(scene.RunUntil(() => chest.isOpen, 2));
        scene.Run(1.2);   // the win sequence has started

        // A trigger one unit wide, centred on the hero and reaching from y -0.5 to 1.5, so it
        // overlaps the hero without pushing it.
        var damage = scene.Box("Damage", hero.trans.Position.X, 1.5f, 1f, 2f, (int)ELayer.None);
        damage.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        scene.Run(3);

        // The list must hold the failure alone: the win that had begun is not delivered before or
        // after it.
        Assert.Equal(new[] { "fail" }, scene.Results.Select(r => r.Result));
    }
}
