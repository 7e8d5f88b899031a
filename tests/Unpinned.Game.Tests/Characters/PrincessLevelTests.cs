/*
 * Follows the princess to each ending: freed by the hero, killed by a saw or by ice, or hit by
 * particles. Each test builds a small scene, runs it until her state changes, and compares the
 * time of that change with the time of the recorded result. A rescue reports "complete" after 3 s,
 * a saw or ice death "fail" after 2 s, and a particle hit "fail" at once.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class PrincessLevelTests
{
    [Fact]
    public void ReachingThePrincessFreesHerAndWinsTheLevel()
    {
        using var scene = new CharacterScene();
        scene.Goals.SavePrincess = true;
        var pin = scene.Pin(-0.4f);
        var hero = scene.Hero(-1.4f);
        var princess = scene.Princess(0.6f);
        var rig = TestRigs.With("idle", "idle_non", "win_loop", "thaoxich", "die_slow", "die_cold", "die_(red)");
        TestRigs.Give(princess._princessData, rig);
        // Her rig was swapped after she was spawned, so Init runs again to start "idle" from the
        // new animation names.
        princess.Init();
        Assert.Equal("idle", TestRigs.Playing(princess._princessData));

        scene.Run(0.5);
        Assert.False(hero.isMove);
        pin.GetComponent<BoxCollider2D>()!.Enabled = false;

        Assert.True(scene.RunUntil(() => hero.savePricess, 3));
        double touch = scene.Now;
        Assert.True(hero.isSavingPrincess);
        Assert.Equal("thaoxich", TestRigs.Playing(princess._princessData));
        Assert.True(princess.IsLock);   // freeing her does not unlock her
        // Earlier sounds do not matter here; the last two must be these, in this order.
        Assert.Equal(new[] { ESoundType.HeroHaa, ESoundType.PrincessWin }, scene.Sounds.Skip(scene.Sounds.Count - 2));

        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 4));
        Assert.Equal(("complete", 3.0), (scene.Results[0].Result, Math.Round(scene.Results[0].Time - touch, 1)));
        Assert.Equal("win_loop", TestRigs.Playing(princess._princessData));
    }

    [Fact]
    public void APrincessFallingOnASawDiesAndLosesTheLevelTwoSecondsLater()
    {
        using var scene = new CharacterScene();
        scene.Goals.SavePrincess = true;
        var hero = scene.Hero(-2f);
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));
        scene.Box("Saw", 1, 1, 0.6f, 0.2f, (int)ELayer.Saw);
        // She starts straight above the saw, at height 2 over a box at height 1, so falling alone
        // brings her onto it.
        var princess = scene.Princess(1, 2);

        Assert.True(scene.RunUntil(() => princess.isDoneAction, 2));
        double hit = scene.Now;
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));

        Assert.Equal("fail", scene.Results[0].Result);
        Assert.Equal(2.0, scene.Results[0].Time - hit, 0.05);
        Assert.True(scene.Goals.isFail);
        Assert.False(scene.Goals.IsComplete(0, true, 0, false, false));   // too late to save her
        Assert.Equal("lose", TestRigs.Playing(hero._heroData));   // the hero loses with her
        Assert.Contains("lose", scene.Ui.Calls);
    }

    [Fact]
    public void AnIceDeathPlaysAfterHalfASecondAndLaterHitsChangeNothing()
    {
        using var scene = new CharacterScene();
        var princess = scene.Princess(0);
        TestRigs.Give(princess._princessData, TestRigs.With("idle", "die_slow", "die_cold", "die_(red)"));
        princess.Init();
        scene.Run(0.2);

        // The ice box is a trigger, so it overlaps her without pushing her away; the saw box below
        // is one for the same reason.
        scene.Box("Ice", 0, 0.6f, 0.3f, 0.2f, (int)ELayer.Water).GetComponent<BoxCollider2D>()!.IsTrigger = true;
        Assert.True(scene.RunUntil(() => princess.isDoneAction, 1));
        double hit = scene.Now;
        scene.Box("Saw", 0, 0.4f, 0.3f, 0.2f, (int)ELayer.Saw).GetComponent<BoxCollider2D>()!.IsTrigger = true;
        scene.Host.Step();
        // The first hit fixes the kind of death: the saw arrives one step later and typeDie keeps
        // "Ice".
        Assert.Equal("Ice", princess.typeDie);
        // Together with the single step above this stays just under the half second, so she still
        // plays "idle"; the next 0.1 s crosses it.
        scene.Run(0.45);
        Assert.Equal("idle", TestRigs.Playing(princess._princessData));
        scene.Run(0.1);

        Assert.Equal("die_cold", TestRigs.Playing(princess._princessData));
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 2));
        // The 2 s count from the hit, not from the start of the death animation.
        Assert.Equal(2.0, scene.Results[0].Time - hit, 0.05);
        Assert.Single(scene.Results);
    }

    [Fact]
    public void AParticleHitKillsHerAtOnceAndLaterParticlesDoNotStartHerDeathAgain()
    {
        using var scene = new CharacterScene();
        var princess = scene.Princess(0);
        TestRigs.Give(princess._princessData, TestRigs.With("idle", "die_slow"));
        scene.Host.Step();

        princess.OnParticleDame();
        // The result carries the present time because no step runs between the hit and this check.
        Assert.Equal(new[] { ("fail", scene.Now) }, scene.Results);
        Assert.True(scene.Goals.isFail);
        Assert.Equal("die_slow", TestRigs.Playing(princess._princessData));
        scene.Run(0.3);
        // Keeps the track entry itself, since a restarted "die_slow" would have the same name but
        // a new entry.
        var dying = princess._princessData.skeletonAnimation.AnimationState.GetCurrent(0);

        princess.OnParticleDame();   // gas keeps hitting her

        Assert.Same(dying, princess._princessData.skeletonAnimation.AnimationState.GetCurrent(0));
        Assert.Single(scene.Sounds, ESoundType.PrincessDie);
        Assert.Single(scene.Results);
    }
}
