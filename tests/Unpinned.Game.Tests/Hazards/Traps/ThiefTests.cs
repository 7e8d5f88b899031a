/*
 * Plays out the thief's encounters in a simulated scene: coins, chests, a bomb chest, lethal
 * touches and a blocking pin. Each test places bodies along the floor, advances the scene with Run
 * or RunUntil, then reads the thief's flags, its animation, the sounds played and the level
 * results. The flag isOpenChest marks a thief that is busy, whether it eats a coin or opens a
 * chest, while isDeath marks a dead one.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;

namespace Unpinned.Game.Tests.Hazards.Traps;

public class ThiefTests
{
    /// <summary>
    /// Added to the gap so that 4.9 and 5.1 are measured to the coin's near edge: a gap of 4.9 puts
    /// its centre at -2.5 + 4.9 + 0.11 = 2.51.
    /// </summary>
    const float CoinHalf = 0.11f;

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void AThiefSeesACoinWithinFiveUnitsAndRunsToItAtTwoUnitsASecond(float gap, bool sees)
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(-2.5f);
        scene.Coin(-2.5f + gap + CoinHalf);
        // At two units a second the thief covers at most one unit in this time, so it is still on
        // its way to the coin when its state is read.
        scene.Run(0.5);

        Assert.Equal(sees, thief.isMove);
        Assert.Equal(sees ? "run" : "idle", HazardScene.Playing(thief._niffleData));
        Assert.Equal(sees ? 2f : 0f, thief.rigid2D.Velocity.X, 0.05f);
    }

    [Fact]
    public void AThiefThatReachesACoinEatsItAndTheLevelFailsOneSecondLater()
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(-1f);
        scene.Coin(0.2f);

        Assert.True(scene.RunUntil(() => thief.isOpenChest, 3));
        // Taken on the step at which the flag turned true, so the fail time below can be compared
        // with it to within 0.05 seconds.
        double ate = scene.Now;
        Assert.Equal("eat_loop", HazardScene.Playing(thief._niffleData));
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 2));
        Assert.Equal("fail", scene.Results[0].Result);
        Assert.Equal(ate + 1, scene.Results[0].Time, 0.05);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AThiefOpensAClosedChestItRunsIntoAndTheLevelFailsButAnOpenChestLosesNothing(bool alreadyOpen, bool fails)
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(-1.5f);
        var chest = scene.Scene.Chest(0.5f);
        chest.isOpen = alreadyOpen;

        Assert.True(scene.RunUntil(() => thief.isOpenChest, 3));
        Assert.Equal("open_chest", HazardScene.Playing(thief._niffleData));
        Assert.True(chest.isOpen);
        // Long enough for a fail to arrive, and so also long enough to show that none comes when
        // the chest was open beforehand.
        scene.Run(1.5);
        Assert.Equal(fails, scene.Results.Any(r => r.Result == "fail"));

        // busy with the chest, it ignores whatever touches it afterwards
        scene.Mover("Saw", thief.Entity.Position.X - 0.6f, 0.4f, new Vector2(2, 0));
        // The saw starts 0.6 units away and can cover 1.2 in this time, so it gets to the thief
        // before the check.
        scene.Run(0.6);
        Assert.False(thief.isDeath);
    }

    [Fact]
    public void AThiefThatWalksIntoABombChestSetsItOffAtOnceAndDiesOnce()
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(-1.5f);
        var bombChest = scene.Spawn("prefabs/BombChest", 0.5f).GetComponent<BombChestController>()!;

        Assert.True(scene.RunUntil(() => bombChest.isOpen, 3));
        Assert.Same(thief.Entity, bombChest.target);
        Assert.True(thief.isDeath);
        Assert.Equal("die", HazardScene.Playing(thief._niffleData));
        Assert.Equal((int)ELayer.Dead, thief.Entity.Layer);
        Assert.Equal(1, scene.Count(ESoundType.BombExplosion));
        // The extra time would let a second explosion kill, or a level result, show up; the kill
        // count must stay at one and the results empty.
        scene.Run(1.5);
        Assert.Equal(1, scene.ThiefKills);
        Assert.False(bombChest.Entity.ActiveSelf);
        Assert.Empty(scene.Results);
    }

    [Theory]
    [InlineData("Saw", false)]
    [InlineData("Damage", false)]
    [InlineData("Magma", false)]
    [InlineData("Ice", true)]
    [InlineData("Poison", false)]
    public void EveryLethalTouchEndsOnDieAndCountsOneKillEvenWhenASecondSawFollows(string tag, bool iceSound)
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(0);
        scene.Mover(tag, -1f, 0.4f, new Vector2(3, 0));

        Assert.True(scene.RunUntil(() => thief.isDeath, 2));
        Assert.Equal("die", HazardScene.Playing(thief._niffleData));
        Assert.Equal(iceSound, scene.Count(ESoundType.Iceforming) == 1);
        // The second saw comes from the other side and can cross the body's spot at 0 within the
        // next second, so a body that still took hits would count a second kill.
        scene.Mover("Saw", 1f, 0.4f, new Vector2(-3, 0));
        scene.Run(1);
        Assert.Equal(1, scene.ThiefKills);
    }

    [Fact]
    public void ADeadThiefIsNoObstacleAndIsSolidAgainWhenSpawnedAgain()
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(0);
        scene.Run(0.2);
        // Killing the thief by a direct call leaves no hazard in the scene that could also stop or
        // kill the hero.
        thief.OnDame();

        // the hero walks to the chest beyond the body instead of pushing the body and the chest along
        var hero = scene.Hero(-1.2f);
        var chest = scene.Scene.Chest(0.7f);
        Assert.True(scene.RunUntil(() => chest.isOpen, 4), $"the hero stopped at {hero.Entity.Position.X:0.00}");

        // Init must undo what death did to the collider, because a collider left as a trigger
        // would let bodies pass through the living thief.
        thief.Init();
        Assert.False(thief.GetComponent<Unpinned.Runtime.PolygonCollider2D>()!.IsTrigger);
    }

    [Fact]
    public void AThiefWhoseRaysAPinBlocksNeverStartsRunning()
    {
        using var scene = new HazardScene();
        var thief = scene.Thief(-1.5f);
        // The pin stands between the thief and a coin only 2.5 units away, well inside the range
        // of sight, so distance cannot be why it stays idle.
        scene.Scene.Pin(-0.5f);
        scene.Coin(1f);
        scene.Run(2);

        Assert.False(thief.isMove);
        Assert.Equal("idle", HazardScene.Playing(thief._niffleData));
        Assert.Equal(-1.5f, thief.Entity.Position.X, 0.02f);
        Assert.Empty(scene.Results);
    }
}
