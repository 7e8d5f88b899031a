/*
 * Checks what a goblin chooses to look at and walk to, and how monsters take on skins and deaths.
 * MonsterScene supplies the world, the clock and the recorded sounds, arrows and kills. Patrol
 * tests add a marker with child points to the level's listGoblinWayPoint before spawning the
 * goblin, which then walks from child to child with a pause at each. One test sends a goblin
 * through the pool in mid-patrol, since the same object returns and must behave like a fresh one.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class GoblinSightAndPatrolTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGoblinLookingOnlyAheadMissesAHeroBehindItButNotAPrincess(bool princess)
    {
        using var m = new MonsterScene();
        var goblin = m.Goblin(0.5f);
        // With no rotation of their own, the rays all point along the goblin's facing. It starts
        // facing right at 0.5, so whatever stands at -0.8 is behind it.
        foreach (var ray in goblin.pointOrigin.Children) ray.LocalEulerAngles = Vector3.Zero;
        var behind = princess ? m.Scene.Princess(-0.8f).Entity : m.Hero(-0.8f).Entity;
        m.Run(0.5);

        Assert.Equal(princess ? behind : null, goblin.target);
        // The hero case ends here, as there is no target to act on; the princess case goes on to
        // the blow.
        if (!princess) return;
        Assert.True(m.RunUntil(() => goblin.isDoneAction, 2));
        Assert.Equal("sword", MonsterScene.Playing(goblin._goblinData));
    }

    [Fact]
    public void APatrollingGoblinWalksToEachPointPausesASecondAndTurnsBack()
    {
        using var m = new MonsterScene();
        var marker = new Entity("WayPointGoblin");
        new Entity("A", marker) { Position = new Vector3(-1f, 0, 0) };
        new Entity("B", marker) { Position = new Vector3(1.2f, 0, 0) };
        // Must come before the goblin is spawned: the walk is expected to be under way as soon as
        // Goblin returns.
        m.Scene.Game.levelMgr!.listGoblinWayPoint.Add(marker);
        var goblin = m.Goblin(0);
        Assert.Equal("idle_run", MonsterScene.Playing(goblin._goblinData));

        Assert.True(m.RunUntil(() => !goblin.isMove, 2));
        double stopped = m.Now;
        // It halts about half a unit short of its point: -0.5 for the point at -1, and 0.7 for the
        // one at 1.2 further down.
        Assert.Equal(-0.5f, goblin.Entity.Position.X, 0.05f);
        Assert.Equal("idle", MonsterScene.Playing(goblin._goblinData));

        Assert.True(m.RunUntil(() => goblin.isMove, 2));
        Assert.Equal(1.0, m.Now - stopped, 0.05);
        Assert.Equal("idle_run", MonsterScene.Playing(goblin._goblinData));
        Assert.Same(marker.Children[1], goblin.target);

        Assert.True(m.RunUntil(() => !goblin.isMove, 3));
        Assert.Equal(0.7f, goblin.Entity.Position.X, 0.05f);
        // One second goes on the pause and the rest on walking back, enough to get from about 0.7
        // to below 0.6.
        m.Run(1.5);
        Assert.Same(marker.Children[0], goblin.target);   // and round again
        Assert.True(goblin.Entity.Position.X < 0.6f);
    }

    [Fact]
    public void AGoblinTakenBackMidPatrolPatrolsAgainAsANewOne()
    {
        using var m = new MonsterScene();
        var marker = new Entity("WayPointGoblin");
        new Entity("A", marker) { Position = new Vector3(-1f, 0, 0) };
        new Entity("B", marker) { Position = new Vector3(1.2f, 0, 0) };
        m.Scene.Game.levelMgr!.listGoblinWayPoint.Add(marker);
        // Samples x every 0.4 s for 3.2 s. Both walks are sampled on the same schedule, so the two
        // lists can be compared entry by entry.
        List<float> Walk(NPC_Goblin_Control g)
        {
            var xs = new List<float>();
            for (int i = 0; i < 8; i++) { m.Run(0.4); xs.Add(g.Entity.Position.X); }
            return xs;
        }
        var goblin = m.Goblin(0);
        var firstTarget = goblin.target;
        var firstWalk = Walk(goblin);
        Assert.Same(marker.Children[1], goblin.target);   // on its way back, mid-patrol
        m.Scene.Game.CancelAllDelayAction();   // as a Replay does: its pending pause belongs to the old play
        // The pending delays are cancelled first because the pool hands this same goblin out
        // again, and a leftover pause would then act on the new walk.
        m.Scene.World.Pool.Despawn(goblin.Entity);

        var again = m.Goblin(0);

        // The same instance comes back, so any patrol state left from the first play would show in
        // the target, the animation or the walk.
        Assert.Same(goblin, again);
        Assert.Same(firstTarget, again.target);
        Assert.Equal("idle_run", MonsterScene.Playing(again._goblinData));
        // Compared without a tolerance: the second walk has to repeat the first exactly.
        Assert.Equal(firstWalk, Walk(again));
    }

    [Fact]
    public void AnArcherInALevelWithAPatrolShootsOnceAtTheFirstPointAndThenWaits()
    {
        using var m = new MonsterScene();
        var marker = new Entity("WayPointGoblin");
        new Entity("A", marker) { Position = new Vector3(-1.5f, 0, 0) };
        m.Scene.Game.levelMgr!.listGoblinWayPoint.Add(marker);
        var archer = m.Goblin(0.5f, GoblinType.Bow);
        // Time for about three shots at the 0.8 s pace of an archer that keeps seeing a hero, so a
        // single arrow means it stopped by itself.
        m.Run(2.5);

        Assert.Single(m.Arrows);
        Assert.Equal(180f, archer.Entity.LocalEulerAngles.Y, 0.01f);   // turned to the point on its left
        Assert.True(m.Arrows[0].Position.X < archer.Entity.Position.X);
        Assert.Equal(0.5f, archer.Entity.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(GoblinType.Bow, "bow")]
    [InlineData(GoblinType.Sword, "sword")]
    public void WritingTheGoblinTypeChangesTheSkin(GoblinType type, string skin)
    {
        using var m = new MonsterScene();
        // Spawned as the other type, so the skin check cannot pass on what the goblin already
        // wore.
        var goblin = m.Goblin(0, type == GoblinType.Bow ? GoblinType.Sword : GoblinType.Bow);
        goblin._TypeGoblin = type;
        Assert.Equal(type, goblin.typeGoblin);
        Assert.Equal(skin, goblin._goblinData.skeletonAnimation.Skeleton.Skin?.Name);
    }

    [Theory]
    [InlineData("prefabs/GoblinPrefab", "Ice", "die_cold", ESoundType.GoblinDie, ESoundType.Iceforming)]
    [InlineData("prefabs/GoblinPrefab", "Poison", "die_poisongas", ESoundType.GoblinDie, null)]
    [InlineData("prefabs/SpiderPrefab", "Ice", "die_cold", ESoundType.SpiderDie, ESoundType.Iceforming)]
    [InlineData("prefabs/SpiderPrefab", "Poison", "die_Posion", ESoundType.SpiderDie, null)]
    public void FrostAndPoisonGiveTheirOwnDeaths(string template, string tag, string animation, ESoundType die, ESoundType? then)
    {
        using var m = new MonsterScene();
        var monster = m.Scene.Spawn(template, 0, 0);
        m.Run(0.2);
        // Placed above the monster and given a body, so it falls and the death comes from a
        // physics contact, not from a direct call.
        var drop = new Entity(tag) { Tag = tag, Position = new Vector3(0, 1.4f, 0) };
        drop.AddComponent<CircleCollider2D>().Radius = 0.07f;
        drop.AddComponent<Body2D>();
        m.Run(1);

        Assert.Equal("Dead", monster.Tag);
        var record = monster.GetComponent<Unpinned.Game.Characters.NPC_Data>()!;
        Assert.Equal(animation, MonsterScene.Playing(record));
        var heard = m.Sounds.Select(s => s.Sound).ToList();
        // Order counts: the death cry comes first, and for ice the freezing sound follows it.
        // Poison rows leave later sounds unchecked.
        Assert.Equal(die, heard[0]);
        if (then is { } next) Assert.Equal(next, heard[1]);
        // The rows mix goblins and spiders, so the two counters are added; exactly one kill may be
        // reported.
        Assert.Equal(1, m.GoblinKills + m.SpiderKills);
    }
}
