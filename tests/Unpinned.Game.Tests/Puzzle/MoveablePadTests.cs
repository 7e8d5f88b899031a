/*
 * Tests the sliding pad and the controller that frees stuck goblins, both by stepping the physics
 * and reading body velocities. Pad tests build a level through PieceScene.Play and start the slide
 * by a tap or by calling Move. Stuck tests assemble a goblin by hand in an empty scene and
 * overwrite its velocity around each step to imitate a wall or free walking.
 */
using System.Numerics;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Game.Tests.Level;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Puzzle.PieceScene;

namespace Unpinned.Game.Tests.Puzzle;

public class MoveablePadTests
{
    // ends at x = -1 and x = 1; the pad rests on the first
    static readonly string Pad = Copy("prefabs/MoveablePad", "Pad", 0, 1);

    [Fact]
    public void ATouchSlidesThePadToItsOtherEndAtThreeUnitsASecondAndStopsThere()
    {
        var (scene, _) = Play(Pad);
        using var __ = scene;
        var pad = scene.Find("Pad").GetComponent<MoveablePad>()!;
        var part = pad.curPos!;

        scene.Host.Tap(new Vector2(-1, 1));
        // The way is 2 units long, about 0.67 s at speed 3: after 0.2 s the pad is under way, and
        // after 0.9 s in all it has arrived.
        scene.Host.RunSeconds(0.2);
        Assert.Equal(3f, pad.rigid!.Velocity.X, 3);
        Assert.True(pad.moveablePadBox!.Enabled);
        scene.Host.RunSeconds(0.7);

        Assert.False(pad.isMove);
        Assert.True(Vector2.Distance(part.Position2D, pad.pos2!.Position2D) < 0.01f);
        Assert.Equal(Vector2.Zero, pad.rigid.Velocity);
        Assert.False(pad.moveablePadBox.Enabled);

        // The pad now rests at x = 1, so the tap has to follow it there.
        scene.Host.Tap(new Vector2(1, 1));   // and back
        scene.Host.RunSeconds(1);
        Assert.True(Vector2.Distance(part.Position2D, pad.pos1!.Position2D) < 0.01f);
    }

    [Fact]
    public void ATouchWhileThePadIsBetweenItsEndsDoesNothing()
    {
        var (scene, _) = Play(Pad);
        using var __ = scene;
        var pad = scene.Find("Pad").GetComponent<MoveablePad>()!;
        pad.Move();
        // At 3 units a second the pad has covered about 0.9 of its 2 units, so the second Move
        // comes in the middle of the slide.
        scene.Host.RunSeconds(0.3);
        var target = pad.target;
        pad.Move();
        Assert.Same(target, pad.target);
        Assert.Same(pad.pos2, target);
    }

    [Theory]
    [InlineData("Hero", MoveablePadBox.HeroPush)]
    [InlineData("Rock", MoveablePadBox.ThingPush)]
    [InlineData("Coin", 0f)]
    [InlineData("Water", 0f)]
    public void WhatStandsInThePadsWayGetsOnePushByItsTag(string tag, float push)
    {
        // floating in the way: the pad itself brings it up to its own speed, the push adds push / mass once
        var (scene, _) = Play(Pad, Ball("Thing", tag, 0.2f, 1, gravity: 0));
        using var __ = scene;
        var pad = scene.Find("Pad").GetComponent<MoveablePad>()!;
        var body = scene.Find("Thing").GetComponent<Body2D>()!;

        pad.Move();
        // Keeps the peak over all 60 steps, because the push comes in a single moment that a
        // reading at the end could miss.
        float fastest = 0;
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            fastest = MathF.Max(fastest, body.Velocity.X);
        }
        // Ball gives the body mass 1, so push / mass is the push itself. With a push of 0 the peak
        // must stay within 0.4 of the pad's speed.
        Assert.InRange(fastest, pad.speed + push - 0.4f, pad.speed + push + 0.4f);
    }
}

public class StuckControllerTests
{
    /// <summary>
    /// Builds the goblin without a level. Walking sets isMove and dead swaps the tag; the
    /// controller gets a delay of 0.5 s and a force of 2.
    /// </summary>
    static (LevelTestScene Scene, Body2D Body) Goblin(bool walking, bool dead = false, float x = 0)
    {
        var scene = LevelFixtures.Scene();
        World.Current = scene.World;
        // a goblin pressed against a wall: it walks but gets nowhere
        var goblin = new Entity(scene.World, "Goblin") { Tag = dead ? "Dead" : "Goblin" };
        goblin.Position2D = new Vector2(x, -3.8f);
        // Without gravity, an upward velocity seen by the tests can only come from a push.
        var body = (Body2D)goblin.AddComponent(new Body2D(), b => ((Body2D)b).GravityScale = 0);
        goblin.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var npc = goblin.AddComponent<StandInNpc>();
        npc._isGround = true;
        npc.isMove = walking;
        goblin.AddComponent(new StuckController(), c => { ((StuckController)c).timeDelay = 0.5f; ((StuckController)c).force = 2f; });
        return (scene, body);
    }

    [Fact]
    public void AGoblinStuckWhileWalkingGetsItsFirstPushAfterTheDelayAndThenOneEveryDelay()
    {
        var (scene, body) = Goblin(walking: true);
        using var __ = scene;
        var pushes = new List<int>();
        for (int tick = 1; tick <= 70; tick++)
        {
            scene.Host.Step();
            // The threshold of 1 lies below the force of 2 set on the controller, so a push counts
            // and small disturbances do not.
            if (body.Velocity.Y > 1f) pushes.Add(tick);
            // Clearing the velocity also keeps one push from being counted again on the next tick.
            body.Velocity = Vector2.Zero;   // the wall and the floor hold it
        }
        // 0.5 s at 60 ticks a second counts down in 30 ticks; the push comes on the tick after
        Assert.Equal(2, pushes.Count);
        // Pushes fall near ticks 31 and 62. A third would be due near 93, beyond the 70 ticks run,
        // hence the count of two.
        Assert.InRange(pushes[0], 30, 32);
        Assert.InRange(pushes[1] - pushes[0], 30, 32);
    }

    [Theory]
    [InlineData(false, false)]   // standing still is not being stuck
    [InlineData(true, true)]     // the dead are left alone
    public void NoPushForAGoblinThatIsNotWalkingOrIsDead(bool walking, bool dead)
    {
        var (scene, body) = Goblin(walking, dead);
        using var __ = scene;
        // 70 ticks are more than two full delays, enough for a push to show if one were given.
        for (int tick = 0; tick < 70; tick++)
        {
            scene.Host.Step();
            Assert.True(body.Velocity.Y < 1f);
        }
    }

    [Fact]
    public void AGoblinThatGetsSomewhereIsNotPushed()
    {
        var (scene, body) = Goblin(walking: true);
        using var __ = scene;
        for (int tick = 0; tick < 70; tick++)
        {
            // Set before the step, so the goblin really moves about 1/60 unit in each tick.
            body.Velocity = new Vector2(1f, 0);
            scene.Host.Step();
            Assert.True(body.Velocity.Y < 1f);
        }
    }
}
