/*
 * Follows the hero's walking, searching, hopping and dying in a headless level. The hero steers by
 * PinInput.tranDirOfHero, which it fills with what it sees and which a coin landing overwrites
 * with the level's default target; the tests read that field, or set it, to know where the hero is
 * heading. Hits are delivered by direct calls or by messages, and their results are timed against
 * the scene's clock. Most waits use RunUntil with a limit, so a hero that gets stuck fails the
 * test instead of hanging it.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class HeroMovementTests
{
    [Fact]
    public void TheWornSkinIsAppliedOnActivationAndOnEveryChange()
    {
        using var scene = new CharacterScene();
        scene.Game.gameDataMgr.CurrentSkin = 12;
        var hero = scene.Hero(0);
        // A minimal rig with just the two skins under test, named by their numbers as CurrentSkin
        // selects them.
        var rig = SkeletonData.Parse("""{ "bones": [ { "name": "root" } ], "skins": { "7": {}, "12": {} }, "animations": { "idle": { "duration": 1 } } }""", "skins");
        hero._heroData.skeletonAnimation.SkeletonData = rig;
        // The rig arrived after the hero was activated, so the skin is applied by hand once. The
        // later change to 7 has to reach the hero without such a call.
        hero.OnChangeSkin();
        Assert.Equal("12", hero._heroData.skeletonAnimation.Skeleton.Skin?.Name);

        scene.Game.gameDataMgr.CurrentSkin = 7;

        Assert.Equal("7", hero._heroData.skeletonAnimation.Skeleton.Skin?.Name);
    }

    [Fact]
    public void ARouteMarkerIsSwitchedOffAndForgottenButTheHeroWalksOn()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-1.5f);
        var marker = scene.TransDir(-0.2f, 0.4f);
        scene.Box("Ground", 2.5f, 2, 0.2f, 2);   // a wall far to the right

        Assert.True(scene.RunUntil(() => hero.isMove, 1));
        Assert.Same(marker, scene.PinInput.tranDirOfHero);
        Assert.True(scene.RunUntil(() => !marker.ActiveSelf, 2));

        Assert.Null(scene.PinInput.tranDirOfHero);
        Assert.True(hero.isMove);
        scene.Run(0.3);
        // The target is gone, yet the speed must still be above 1.4 after 0.3 s, which a hero
        // slowing to a halt would not show.
        Assert.True(hero._rigid2D.Velocity.X > 1.4f);   // coasting on, nothing to search for
    }

    // the second marker lies behind the first, against a wall: only a hero that looks again after a marker
    // (its hop's fall clears isMove) turns back to it, and from there sees the chest
    [Fact]
    public void TwoRouteMarkersLeadTheHeroBackToAChestItCouldNotSee()
    {
        using var scene = new CharacterScene();
        scene.Box("Ground", 2.3f, 2, 0.2f, 2);
        var hero = scene.Hero(0.6f);
        var first = scene.TransDir(1.5f, 0.3f);
        var second = scene.TransDir(0.1f, 0.3f);
        scene.PinInput.tempDir = null;   // no coins here; the markers are only route markers
        var chest = scene.Chest(-1.8f);

        // The hero starts at 0.6 between both markers and takes the one on its right first; the
        // chest at -1.8 lies on the other side.
        Assert.True(scene.RunUntil(() => scene.PinInput.tranDirOfHero == first, 0.2));
        Assert.True(scene.RunUntil(() => !first.ActiveSelf, 1));
        Assert.True(scene.RunUntil(() => scene.PinInput.tranDirOfHero == second, 2));
        // A yaw of 180 degrees means facing left, towards the marker at 0.1.
        Assert.Equal(180f, hero.trans.LocalEulerAngles.Y, 0.01f);
        Assert.True(scene.RunUntil(() => !second.ActiveSelf, 2));
        Assert.True(scene.RunUntil(() => chest.isOpen, 3));
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 4));
        Assert.Equal("complete", scene.Results[0].Result);
    }

    [Fact]
    public void EveryCoinLandingReAimsTheHeroAtTheLevelsTarget()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-1.5f);
        var chest = scene.Chest(0.2f);
        // Placed behind the hero, so that it heads for the chest until something hands this target
        // over.
        var target = scene.TransDir(-2.5f, 0.4f);
        Assert.True(scene.RunUntil(() => scene.PinInput.tranDirOfHero == chest.Entity, 1));

        // Dropped well away from hero, chest and target, so the landing itself, not a coin in the
        // hero's way, causes the new aim.
        var coin = Templates.Instantiate("prefabs/Coin", new Vector3(2, 1, 0))!;
        Assert.True(scene.RunUntil(() => scene.PinInput.tranDirOfHero == target, 1));
        Assert.Equal(180f, hero.trans.LocalEulerAngles.Y, 0.01f);   // turned round towards it
    }

    [Fact]
    public void AHeroPressedAgainstAWallHopsAboutOnceASecond()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(0);
        scene.Box("Ground", 0.6f, 3, 0.3f, 3);
        var beyond = new Entity("Beyond") { Position = new Vector3(2.5f, 0, 0) };
        // Set directly, because an entity without a collider cannot be found by sight.
        scene.PinInput.tranDirOfHero = beyond;   // a target it cannot reach

        int hops = 0;
        bool rising = false;
        while (scene.Now < 4)
        {
            scene.Host.Step();
            // A hop is counted on the frame where the upward speed first passes 0.5. Speeds of 0,
            // 2, 1 and 0 over four frames make one hop, not two.
            bool up = hero._rigid2D.Velocity.Y > 0.5f;
            if (up && !rising) hops++;
            rising = up;
        }

        Assert.InRange(hops, 3, 4);
        // The wall's near face is at 0.6 - 0.15 = 0.45, so the hero's centre must stay short of
        // it.
        Assert.True(hero.trans.Position.X < 0.4f);
    }

    [Fact]
    public void ParticlesKillAtOnceAndLateHitsDoNothing()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(0);
        scene.Run(0.2);

        hero.OnParticleDame();
        // No frame runs between the call and this check, so the failure must be delivered inside
        // the call, at the same game time.
        Assert.Equal(new[] { ("fail", scene.Now) }, scene.Results);
        Assert.True(hero.isDoneLevel);
        Assert.Empty(scene.Sounds);   // no death animation for particles

        hero.isDeath = false;   // only the decided result now guards the lethal hit
        // With the death flag cleared by hand, a hit that still got through would set it again.
        hero.OnDame();
        Assert.False(hero.isDeath);
    }

    [Fact]
    public void ABombChestThatAnswersItsOpenerKillsTheHero()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(0);
        scene.Run(0.2);

        // The returned 1 is the number of receivers, which shows that the hero answers the
        // message.
        Assert.Equal(1, hero.Entity.SendMessage("OnOpenChest"));
        Assert.True(hero.isChestOpen);
        Assert.False(hero.isDeath);
        // The hero is alive right after the message and dead 0.55 s later, so the blast is delayed
        // rather than immediate.
        scene.Run(0.55);
        Assert.True(hero.isDeath);
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 2));
        Assert.Equal(new[] { ESoundType.ChestOpen, ESoundType.HeroDie }, scene.Sounds);
    }

    [Fact]
    public void AStrikeByMessageKillsTheHeroAndLosesTheLevelOneAndAHalfSecondsLater()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(0);
        scene.Run(0.2);
        double hit = scene.Now;

        hero.Entity.SendMessage("OnDame");
        Assert.True(hero.isDeath);
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));

        Assert.Equal(1.5, scene.Results[0].Time - hit, 0.05);
        Assert.Contains(ESoundType.HeroDie, scene.Sounds);
    }

    [Fact]
    public void AHeroLandingDuringAnAttackStandsUpOnlyOnceTheAttackEnds()
    {
        using var scene = new CharacterScene();
        // Spawned 1.2 above the floor instead of on it, so that the hero begins with a fall.
        var hero = scene.Spawn("prefabs/HeroPrefab", 0, 1.2f).GetComponent<HeroController>()!;
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));
        Assert.True(scene.RunUntil(() => hero._isFall, 1));
        Assert.Equal("falldown_air", TestRigs.Playing(hero._heroData));

        hero.isDoingAcion = true;   // a blow struck in mid-air
        hero._heroData.KillSword = true;
        Assert.True(scene.RunUntil(() => !hero._isFall, 2));
        // The hero is down by now; the extra 0.3 s gives a landing animation time to replace the
        // blow if it wrongly could.
        scene.Run(0.3);
        Assert.Equal("kill_sword", TestRigs.Playing(hero._heroData));

        hero.isDoingAcion = false;
        // One frame is enough: once the action flag is clear, the hero goes to idle on its next
        // update.
        scene.Host.Step();
        Assert.Equal("idle", TestRigs.Playing(hero._heroData));
    }
}
