/*
 * Runs the traps, the two timed components and the arrow trap in a simulated HazardScene and
 * checks when they act, on whom, and how often. A test spawns a trap, sends a mover or a character
 * at it, and advances time with Run or RunUntil. RunUntil returns whether its condition came true
 * within the limit, and scene.Now read right after it gives the moment of an event, from which
 * delays are measured. Sound counts show that something happened once and not again.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Traps;

public class TrapTests
{
    [Theory]
    [InlineData("Water", false)]
    [InlineData("Pin", false)]
    [InlineData("Ground", false)]
    [InlineData("Rock", true)]
    public void ABearTrapSnapsOnceOnAnythingButWaterAPinOrTheGround(string tag, bool snaps)
    {
        using var scene = new HazardScene();
        var trap = scene.Spawn("prefabs/BearTrap", 0).GetComponent<BearTrap>()!;
        // Starting 0.5 above the trap and moving down at 1.5 units a second, the mover has time
        // for 0.9 units, enough to reach the trap.
        scene.Mover(tag, 0, 0.5f, new Vector2(0, -1.5f));
        scene.Run(0.6);
        // A second, identical touch checks that a sprung trap stays sprung: the sound count below
        // must still be one.
        scene.Mover(tag, 0, 0.5f, new Vector2(0, -1.5f));
        scene.Run(0.6);

        Assert.Equal(snaps ? "Sap Bay" : "Idle", trap.skeletonAnimation.AnimationName);
        Assert.Equal(snaps ? 1 : 0, scene.Count(ESoundType.BrearTrap));
        // Springing switches the trap's collider off, while a trap that ignored the touch must
        // keep its collider for the next one.
        Assert.Equal(!snaps, trap.collider2D.Enabled);
    }

    [Fact]
    public void AHeroWhoStepsIntoABearTrapIsCaughtAndTheLevelFails()
    {
        using var scene = new HazardScene();
        scene.Scene.TransDir(2f, 0.5f);
        var hero = scene.Hero(-1.5f);
        // The trap lies between the hero at -1.5 and the chest at 0.4, so the walk to the chest
        // leads over it.
        scene.Spawn("prefabs/BearTrap", -0.6f);
        scene.Scene.Chest(0.4f);   // what the hero walks to

        var trap = scene.World.FindObjectOfType<BearTrap>()!;
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 5), $"trap {trap.skeletonAnimation.AnimationName}, hero at {hero.Entity.Position.X}");
        Assert.Equal("fail", scene.Results[0].Result);
        Assert.True(hero.isDeath);
    }

    [Theory]
    [InlineData("prefabs/HeroPrefab")]
    [InlineData("prefabs/GoblinPrefab")]
    [InlineData("prefabs/GoldGoblin")]
    public void ThornsKillWhatFallsOnThem(string template)
    {
        using var scene = new HazardScene();
        scene.Spawn("prefabs/Thorn", 0);
        var victim = scene.Spawn(template, 0, 1.2f);
        scene.Run(2);

        // The characters do not share one death flag: the goblin has isDead, the hero and the
        // thief have isDeath. A victim without an NPC_Controller ends in the default branch and
        // fails the test instead of passing unchecked.
        switch (victim.GetComponent<Unpinned.Game.Characters.NPC_Controller>())
        {
            case Unpinned.Game.Characters.HeroController hero: Assert.True(hero.isDeath); break;
            case NPC_Goblin_Control goblin: Assert.True(goblin.isDead); break;
            case NPC_Niffle_Controller thief: Assert.True(thief.isDeath); break;
            default: Assert.Fail("no victim"); break;
        }
    }

    [Fact]
    public void ADeadThiefLeavesNoSolidBodyBehindForWhatFallsOnItsSpot()
    {
        using var scene = new HazardScene();
        scene.Spawn("prefabs/Thorn", 0);
        var thief = scene.Thief(0);
        scene.Run(1);
        Assert.True(thief.isDeath);

        var crate = new Entity("Crate") { Tag = "Chest", Position = new Vector3(0, 2.5f, 0) };
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.5f);
        // With its rotation fixed the crate lands flat, so on a floor at height 0 its centre rests
        // at half its height of 0.5, which is 0.25. The range checked below allows 0.05 either
        // way, and a solid body underneath would lift it out of that range.
        crate.AddComponent<Body2D>().FixedRotation = true;
        scene.Run(2);

        Assert.InRange(crate.Position.Y, 0.2f, 0.3f);   // resting on the floor, not on the corpse
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAHeroWithTheSwordBreaksTheLavaWallHalfASecondAfterReachingIt(bool sword)
    {
        using var scene = new HazardScene();
        scene.Scene.TransDir(2f, 0.5f);
        // Breaking the wall is made the level's goal, so the hero with the sword ends on
        // "complete" and not merely on a broken wall.
        scene.Scene.Goals.BreakLavaWall = true;
        var hero = scene.Hero(-1.5f, sword);
        var wall = scene.Spawn("prefabs/LavaWall", 0.3f).GetComponent<LavaWall>()!;

        // The wall storing the hero counts as the moment of contact, from which the delay is
        // measured.
        Assert.True(scene.RunUntil(() => wall.heroController != null, 4));
        double reached = scene.Now;
        // The return value is left unused because both outcomes are valid: without the sword the
        // wall stays and the wait simply runs its 1.5 seconds. The assertions that follow tell the
        // two cases apart.
        scene.RunUntil(() => !wall.spriteGO!.ActiveSelf, 1.5);

        Assert.Equal(sword, !wall.spriteGO!.ActiveSelf);
        Assert.Equal(sword, wall.particle!.ActiveSelf);
        if (sword) Assert.Equal(reached + LavaWall.BreakDelay, scene.Now, 0.05);
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 5));
        Assert.Equal(sword ? "complete" : "fail", scene.Results[0].Result);
        Assert.Equal(!sword, hero.isDeath);
    }

    [Fact]
    public void AMagmaDropTouchingABurningDoorBurnsItAwayAThirdOfASecondLater()
    {
        using var scene = new HazardScene();
        var door = scene.Spawn("prefabs/BurningDoor", 0);
        // Water goes first as the counter-example: at 3 units a second it can travel 2.4 units,
        // from -1 past the door at 0, and the door must still stand.
        scene.Mover("Water", -1f, 0.5f, new Vector2(3, 0));
        scene.Run(0.8);
        Assert.True(door.ActiveSelf);

        scene.Mover("Magma", -1f, 1.0f, new Vector2(3, 0));
        Assert.True(scene.RunUntil(() => scene.Count(ESoundType.Flame) > 0, 1));
        // The Flame sound marks the touch, so the time until the door goes inactive is the burn
        // delay alone.
        double touched = scene.Now;
        Assert.True(scene.RunUntil(() => !door.ActiveSelf, 1));
        Assert.Equal(touched + BurningDoor.BurnDelay, scene.Now, 0.05);
    }

    [Fact]
    public void ASawSpinsAndCutsDownAGoblinThatFallsOnIt()
    {
        using var scene = new HazardScene();
        var saw = scene.Spawn("prefabs/Saw", 0, 0.45f).GetComponent<Saw>()!;
        var goblin = scene.Spawn("prefabs/GoblinPrefab", 0, 1.2f).GetComponent<NPC_Goblin_Control>()!;
        scene.Run(1);

        Assert.Equal("No", saw.skeletonAnimation.AnimationName);
        // The current animation on track 0 must loop; one that played once would leave the saw
        // standing still after its first turn.
        Assert.True(saw.skeletonAnimation.AnimationState.GetCurrent(0)!.Loop);
        Assert.True(goblin.isDead);
    }

    [Fact]
    public void ATrapDoorSwingsDownWhenItsPinGoesAndCreaksOnce()
    {
        using var scene = new HazardScene();
        var door = scene.Spawn("prefabs/TrapDoor", -0.7f, 1.5f);
        // The pin sits just below the door's height and 1.3 units to the side of its position,
        // where it holds the door level until it is destroyed.
        var pin = scene.Box("Pin", 0.6f, 1.42f, 0.15f, 0.2f, (int)ELayer.Pin);
        scene.Run(0.5);
        Assert.Equal(0f, door.LocalEulerAngles.Z, 2f);

        pin.Destroy();
        scene.Run(1);
        Assert.True(MathF.Abs(Normalized(door.LocalEulerAngles.Z)) > 45, $"door at {door.LocalEulerAngles.Z}");
        Assert.Equal(1, scene.Count(ESoundType.TrapDoor));
    }

    [Fact]
    public void ATrapDoorSpawnedAgainElsewhereHangsFromItsNewHinge()
    {
        using var scene = new HazardScene();
        var door = scene.Spawn("prefabs/TrapDoor", -1.5f, 2f);
        scene.Run(0.5);
        // Despawning hands the door back to the pool, and Assert.Same below proves that the second
        // spawn reuses that very entity, with whatever its joint remembers.
        scene.World.Pool.Despawn(door);
        var again = scene.Spawn("prefabs/TrapDoor", 1f, 3f);
        // The physics needs time to act: a joint still tied to the old hinge at (-1.5, 2) would
        // pull the door away from (1, 3) during this second.
        scene.Run(1);

        Assert.Same(door, again);
        Assert.Equal(1f, again.Position.X, 0.05f);
        Assert.Equal(3f, again.Position.Y, 0.05f);
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180, so that a swing either way
    /// can be measured by its size. For example 280 gives 820 % 360 = 100, and 100 - 180 = -80.
    /// </summary>
    static float Normalized(float degrees) => (degrees + 540) % 360 - 180;
}

public class TimerTests
{
    [Fact]
    public void AnAutoDeSpawnCountingRealTimeReturnsToThePoolAfterTwoRealSecondsWhileGameTimeStands()
    {
        using var scene = new HazardScene();
        Resources.SetText("tests/hazards/Puff", """{ "name": "Puff", "components": [ { "type": "AutoDeSpawn", "timeDelay": 2, "ignoreTimescale": true } ] }""");
        var puff = scene.World.Pool.Spawn("tests/hazards/Puff", Vector3.Zero, Quaternion.Identity)!;
        // With the time scale at zero only real time moves on, so the component's delay of 2 must
        // elapse in real seconds: still spawned at 1.9, back in the pool at 2.1.
        scene.World.Time.TimeScale = 0;
        scene.Run(1.9);
        Assert.True(scene.World.Pool.IsSpawned(puff));
        scene.Run(0.2);
        Assert.True(scene.World.Pool.IsDespawned(puff));
    }

    [Fact]
    public void AnAutoDisableDeactivatedEarlyWaitsTheFullTimeAgainWhenActivated()
    {
        using var scene = new HazardScene();
        var e = new Entity("flash");
        e.AddComponent<AutoDisable>().timeDelay = 1f;
        scene.Run(0.7);
        // Deactivating at 0.7 must reset the count. If it merely went on, the entity would be gone
        // at 1.4 in total; restarted, it has 0.3 seconds left at the next check and is off after
        // the 0.4 that follow.
        e.SetActive(false);
        e.SetActive(true);
        scene.Run(0.7);
        Assert.True(e.ActiveSelf);
        scene.Run(0.4);
        Assert.False(e.ActiveSelf);
    }
}

public class ArrowTrapTests
{
    /// <summary>
    /// Places the trap and then sets the ends of its slide to heights 1 and 2, with the moving part
    /// starting at the lower end. Tests that need another height move that part afterwards.
    /// </summary>
    static ArrowTrap Trap(HazardScene scene, float x, float y)
    {
        var trap = Templates.Instantiate("prefabs/ArrowTrap", new Vector3(x, y, 0))!.GetComponent<ArrowTrap>()!;
        trap.point1.Position = new Vector3(x, 1.0f, 0);
        trap.point2.Position = new Vector3(x, 2.0f, 0);
        trap.trap.Position = trap.point1.Position;
        return trap;
    }

    [Fact]
    public void WithNothingInSightTheTrapSlidesBetweenItsEndsAndTurnsBackAtEach()
    {
        using var scene = new HazardScene();
        var trap = Trap(scene, -2.4f, 0);
        var heights = new List<float>();
        for (int i = 0; i < 40; i++) { scene.Run(0.1); heights.Add(trap.trap.Position.Y); }

        Assert.False(trap.isAttacked);
        Assert.InRange(heights.Max(), 1.95f, 2.0f);
        // A highest sample that is not the last, followed by a lower final one, shows the turn at
        // the top. Sampling each tenth of a second can miss the exact end, hence the lower bound
        // of 1.95.
        Assert.True(heights.IndexOf(heights.Max()) < heights.Count - 1 && heights[^1] < heights.Max(), "turned back at the top");
        Assert.All(heights, h => Assert.InRange(h, 1.0f, 2.0f));
    }

    [Fact]
    public void AGoblinInTheMiddleRayStopsTheTrapWhichFiresThreeArrowsOnceAfterItsDelay()
    {
        using var scene = new HazardScene();
        var trap = Trap(scene, -2.4f, 0);
        // Speed zero stops the slide, so the ray stays at the goblin's height instead of sweeping
        // past it.
        trap.speed = 0;
        trap.trap.Position = new Vector3(-2.4f, 0.45f, 0);   // the middle ray at a goblin's chest
        var goblin = scene.Goblin(0.5f);
        Assert.True(scene.RunUntil(() => trap.isAttacked, 0.5));
        double seen = scene.Now;

        // Fired arrows are collected in the level manager's rocks list, so its first entry marks
        // the shot.
        var arrows = scene.Scene.Game.levelMgr!.rocks;
        Assert.True(scene.RunUntil(() => arrows.Count > 0, 1));
        Assert.Equal(seen + trap.delayTime, scene.Now, 0.05);
        Assert.Equal(3, arrows.Count);
        // Checked on the step the arrows appear, before flight can change their heights, and in
        // order: the first arrow belongs to pos1, the last to pos3.
        Assert.Equal(new[] { trap.pos1, trap.pos2, trap.pos3 }.Select(p => p.Position.Y), arrows.Select(a => a.Position.Y));
        Assert.False(trap.arrowSprite!.ActiveSelf);
        Assert.Equal(1, scene.Count(ESoundType.ArrowTrap));

        // A fresh target after the shot must not set the trap off again, so the count stays at
        // three.
        scene.Goblin(0.8f);
        scene.Run(2);
        Assert.Equal(3, arrows.Count);
        Assert.True(goblin.isDead);
    }
}
