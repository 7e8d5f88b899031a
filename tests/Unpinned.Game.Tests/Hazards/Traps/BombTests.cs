/*
 * Checks what sets a bomb off, what its blast does to goblins, heroes, loose bodies, walls and
 * other bombs, and how the bomb is put away and reused; a second class does the same for the bomb
 * chest. Each test builds a HazardScene, places the actors, lets them settle and then either waits
 * for a contact or calls Explore itself. Results are read from the scene's sounds, kill counts and
 * level results. Several tests depend on the delay between Explore and the end of the blast, so
 * their run times must stay on the intended side of it.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Traps;

public class BombTests
{
    /// <summary>A bomb floating without gravity, moving at <paramref name="vy"/>.</summary>
    static BombController FloatingBomb(HazardScene scene, float x, float y, float vy)
    {
        var bomb = scene.Bomb(x, y);
        // With gravity off the bomb arrives at exactly the speed given; otherwise it would gain
        // speed on the way and blur the limit under test.
        bomb.rigid.GravityScale = 0;
        bomb.rigid.Velocity = new Vector2(0, vy);
        return bomb;
    }

    [Theory]
    [InlineData("Pin", false)]
    [InlineData("Ground", true)]
    [InlineData("Coin", true)]
    public void ABombFallingFasterThanHalfAUnitASecondGoesOffOnAnythingButAPin(string tag, bool explodes)
    {
        using var scene = new HazardScene();
        scene.Box(tag, 0, 2f, 1.5f, 0.2f);
        // The bomb starts 0.2 above the top of the box, so at 0.6 it needs no more than about 0.33
        // s of the one second run.
        var bomb = FloatingBomb(scene, 0, 2.2f, -0.6f);
        scene.Run(1);

        Assert.Equal(explodes, scene.Count(ESoundType.BombExplosion) > 0);
        // IsExplored is true during the blast and false again once the bomb is put away, so either
        // an inactive entity or the flag counts as having gone off.
        Assert.Equal(explodes, !bomb.Entity.ActiveSelf || bomb.IsExplored);
    }

    [Theory]
    [InlineData("Goblin", -0.4f, false)]
    [InlineData("Goblin", -0.6f, true)]
    [InlineData("Rock", -0.6f, true)]
    [InlineData("Coin", -0.6f, false)]   // not a heavy thing
    [InlineData("Saw", -0.1f, true)]     // a saw at any speed
    [InlineData("BombTrigger", 0f, true)]
    public void ARestingBombGoesOffWhenAHeavyThingFallsOnItFastEnoughOrASawOrBombTriggerReachesIt(string tag, float vy, bool explodes)
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(0);
        scene.Run(0.5);   // settled on the floor
        var faller = scene.Mover(tag, 0, 0.66f, new Vector2(0, vy));
        // A mover without speed or gravity would hang at 0.66 and never arrive, so the BombTrigger
        // case is set down lower, where it meets the bomb.
        if (vy == 0) faller.Entity.Position = new Vector3(0, 0.5f, 0);
        scene.Run(1.2);

        Assert.Equal(explodes, scene.Count(ESoundType.BombExplosion) > 0);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.6f, false)]
    public void TheBlastKillsAGoblinWithinItsReachAndSparesOneBeyond(float distance, bool dies)
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(-1f);
        // The distance is counted from the bomb at -1, so the goblin stands at -0.1 or at 0.6.
        var goblin = scene.Goblin(-1f + distance);
        scene.Run(0.3);
        bomb.Explore();
        scene.Run(0.5);

        Assert.Equal(dies, goblin.isDead);
        Assert.Equal(dies ? 1 : 0, scene.GoblinKills);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.6f, false)]
    public void TheBlastKillsTheHeroWithinItsReachAndTheLevelFails(float distance, bool dies)
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(1f);
        // Here the victim stands to the left of the bomb, at 0.1 or at -0.6, while the goblin test
        // uses the right side.
        var hero = scene.Hero(1f - distance);
        scene.Run(0.3);
        bomb.Explore();
        scene.Run(2);

        Assert.Equal(dies, hero.isDeath);
        // A hero who is spared must also leave the results without a fail, so both directions are
        // checked.
        Assert.Equal(dies, scene.Results.Any(r => r.Result == "fail"));
    }

    [Fact]
    public void TheBlastPushesLooseBodiesAwayAndTheBombIsGoneAfterOneRealSecond()
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(0);
        var rock = scene.Mover("Rock", 0.7f, 0.3f, Vector2.Zero, layer: (int)ELayer.Rock);
        scene.Run(0.3);
        bomb.Explore();

        Assert.Equal(BodyType2D.Kinematic, bomb.rigid.BodyType);
        Assert.True(bomb.IsExplored);
        Assert.Equal("No", bomb.skeletonAnimation.AnimationName);
        scene.Run(0.4);
        Assert.True(rock.Velocity.X > 1f, $"rock pushed at {rock.Velocity.X}");
        // With the 0.4 s before it this makes 1.1 s since the blast, just past the second after
        // which the bomb is put away.
        scene.Run(0.7);
        Assert.False(bomb.Entity.ActiveSelf);
        Assert.False(bomb.IsExplored);

        // pooled again: ready, with a body that falls and no blast
        bomb.Entity.SetActive(true);
        bomb.Init();
        Assert.Equal(BodyType2D.Dynamic, bomb.rigid.BodyType);
        // One False over the or demands that both are off: a flag left set or an area left enabled
        // would carry the old blast into the next use.
        Assert.False(bomb.IsExplored || bomb.circleEffectArea.Enabled);
    }

    [Fact]
    public void ABombSpawnedAgainSoonAfterItsBlastIsNotPutAwayByThatBlastsEndStep()
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(0);
        scene.Run(0.3);
        bomb.Explore();
        // The bomb must go back to the pool before its blast has ended. At 0.5 s the end step is
        // still due, and it falls within the one second run after the second spawn.
        scene.Run(0.5);
        scene.World.Pool.Despawn(bomb.Entity);   // the level is played again
        var again = scene.Bomb(1f);
        scene.Run(1);

        // The pool must hand back the very same bomb, or the checks below would not show that the
        // old end step leaves a reused one alone.
        Assert.Same(bomb, again);
        Assert.True(again.Entity.ActiveSelf);
        Assert.False(again.IsExplored);
    }

    [Fact]
    public void OneBombsBlastSetsOffItsNeighbour()
    {
        using var scene = new HazardScene();
        var first = scene.Bomb(-0.4f);
        var second = scene.Bomb(0.4f);
        scene.Run(0.3);
        first.Explore();
        scene.Run(0.1);

        // Nothing in the test calls Explore on the second bomb, so its flag can only come from the
        // first one's blast, 0.8 away.
        Assert.True(second.IsExplored);
        Assert.True(scene.Count(ESoundType.BombExplosion) >= 1);
    }

    [Fact]
    public void ABlastKnocksDownABreakableWallFifthOfASecondLater()
    {
        using var scene = new HazardScene();
        var bomb = scene.Bomb(-0.6f);
        var wall = scene.Spawn("prefabs/BrokenWall", 0.2f);
        scene.Run(0.3);
        bomb.Explore();
        double blast = scene.Now;

        Assert.True(scene.RunUntil(() => !wall.ActiveSelf, 1));
        // RunUntil stops once the wall is inactive, so Now is the moment it broke, give or take
        // the 0.05 allowed for the time step.
        Assert.Equal(blast + BreakWall.BreakDelay, scene.Now, 0.05);
        Assert.Equal(1, scene.Count(ESoundType.BreakWall));
    }
}

public class BombChestTests
{
    /// <summary>
    /// Explore is handed a bare Entity, so this component stands on that entity and counts how
    /// often OnOpenChest reaches it.
    /// </summary>
    sealed class Opener : Component
    {
        public int Told;
        public void OnOpenChest() => Told++;
    }

    [Fact]
    public void OnlyTheFirstOpenerIsToldAndTheChestIsGone1Point1SecondsAfterTheFirstOpening()
    {
        using var scene = new HazardScene();
        var chest = scene.Spawn("prefabs/BombChest", 0).GetComponent<BombChestController>()!;
        var first = new Entity("first").AddComponent<Opener>();
        var second = new Entity("second").AddComponent<Opener>();
        chest.Explore(first.Entity);
        double opened = scene.Now;
        scene.Run(0.5);
        // The chest is still there at 0.5 s. If this second call restarted the countdown, the
        // chest would vanish about 1.6 s after the first opening instead of 1.1.
        chest.Explore(second.Entity);

        Assert.Equal((1, 0), (first.Told, second.Told));
        Assert.Same(first.Entity, chest.target);
        Assert.Equal(1, scene.Count(ESoundType.BombExplosion));
        Assert.True(scene.RunUntil(() => !chest.Entity.ActiveSelf, 2));
        Assert.Equal(opened + 1.1, scene.Now, 0.05);
    }

    [Fact]
    public void AHeroWhoOpensABombChestIsBlownUpAndTheLevelFails()
    {
        using var scene = new HazardScene();
        scene.Scene.TransDir(2f, 0.5f);
        var hero = scene.Hero(-1.5f);
        var chest = scene.Spawn("prefabs/BombChest", 0.5f).GetComponent<BombChestController>()!;

        Assert.True(scene.RunUntil(() => chest.isOpen, 4));
        Assert.Same(hero.Entity, chest.target);
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));
        Assert.Equal("fail", scene.Results[0].Result);
        Assert.True(hero.isDeath);
    }
}
