/*
 * Checks levers that work doors and traps, by dropping tagged balls on them and stepping the
 * physics. The door tests rest on timing: a slide is due 0.5 s after its trigger and takes 0.4 s,
 * so each RunSeconds lands on a chosen side of those moments. The trap tests look at the body
 * type, which turns from Kinematic to Dynamic on release. Scenes come from PieceScene.Play, which
 * has already stepped once when it returns.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Puzzle.PieceScene;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Puzzle;

public class DoorTests
{
    // the slab stands at the door's place and slides up; the lever is 1.2 to the right, on the floor
    static string Door(string type) => Copy("prefabs/Door", "Door", 0, -3.75f, $"\"DoorController.delayTime\": 0.5, \"Lever/DoorRemote.RemoteType\": \"{type}\"");
    const float LeverX = 1.2f;

    [Fact]
    public void AnOpenLeverHitTwiceOpensItsDoorOnce()
    {
        // The rocks start one unit apart in height, so the second reaches the lever after the
        // first has already thrown it.
        var (scene, sounds) = Play(Door("Open"), Ball("Rock1", "Rock", LeverX, -2.5f), Ball("Rock2", "Rock", LeverX, -1.5f));
        using var __ = scene;
        var slab = scene.Find("Slab");
        var start = slab.Position.Y;
        var lever = scene.Find("Lever").GetComponent<DoorRemote>()!;

        scene.Host.RunSeconds(0.45);   // the first rock is in
        Assert.True(lever.isActived);
        // Adding 360 before the remainder makes -60 and 300 compare alike, whichever way the angle
        // is reported.
        Assert.Equal(300f, (lever.remote!.LocalEulerAngles.Z + 360f) % 360f, 1);
        Assert.Equal(start, slab.Position.Y, 3);   // not before the delay
        scene.Host.RunSeconds(2.5);   // the second rock lands too

        Assert.Equal(start + DoorController.SlideDistance, slab.Position.Y, 2);
        Assert.Equal(1, sounds.Count(s => s == "lever_flip"));
        Assert.Equal(1, sounds.Count(s => s == "door_slide"));
    }

    [Fact]
    public void ACloseLeversDoorOpensAfterTheBuildAndClosesAfterTheHit()
    {
        var (scene, _) = Play(Door("Close"));
        using var __ = scene;
        var slab = scene.Find("Slab");
        var start = slab.Position.Y + 0f;
        // Play steps once after the build; the slide is due 0.5 s after it and takes 0.4 s
        scene.Host.RunSeconds(1.0);
        // 0.5 s of delay and 0.4 s of slide end at 0.9 s, within the 1.0 s just run.
        Assert.Equal(start + 20, slab.Position.Y, 2);

        // Added to the running world and not to the level, so nothing touches the lever until the
        // door has opened by itself.
        var rock = new Entity(scene.World, "Rock") { Tag = "Rock" };
        rock.Position2D = new Vector2(LeverX, -3.0f);
        rock.AddComponent<Body2D>();
        rock.AddComponent<CircleCollider2D>().Radius = 0.12f;
        // Shorter than the 0.5 s delay, so the slab must still be up whenever in this span the
        // rock hit.
        scene.Host.RunSeconds(0.4);
        Assert.Equal(start + 20, slab.Position.Y, 2);
        scene.Host.RunSeconds(1.0);
        Assert.Equal(start, slab.Position.Y, 2);
    }

    [Fact]
    public void AReplayBeforeTheDelayHasRunLeavesTheNewDoorAlone()
    {
        var (scene, _) = Play(Door("Close"));
        using var __ = scene;
        // Stops inside the 0.5 s delay, while the first door's slide is still pending.
        scene.Host.RunSeconds(0.2);
        // the replay button: delays cancelled, the level built again
        scene.Game.CancelAllDelayAction();
        scene.Play(FixtureLevel(new[] { Door("Close") }));
        var slab = scene.Find("Slab");
        var start = slab.Position.Y;

        // 0.2 + 0.35 = 0.55 s since the first build, past the old delay, but only 0.35 s into the
        // new door's own.
        scene.Host.RunSeconds(0.35);   // the old door's slide was due now
        Assert.Equal(start, slab.Position.Y, 3);
        // A slide left over from the old door would move the slab early or too far; exactly 20
        // means one slide.
        scene.Host.RunSeconds(1.0);   // the new door's own, once
        Assert.Equal(start + 20, slab.Position.Y, 2);
    }

    [Theory]
    [InlineData("Ground", false)]
    [InlineData("Untagged", false)]
    [InlineData("Rock", true)]
    [InlineData("Hero", true)]
    public void ATrapLeverReleasesItsTrapForAnythingButTheGround(string tag, bool released)
    {
        var trap = Copy("prefabs/Trap", "Trap", -1, 2);
        // The $ref override links the lever to this trap by its path under the level, so no search
        // for a trap is needed here.
        var remote = $$"""{ "template": "prefabs/Remote", "name": "Remote", "position": [1, -4], "overrides": { "Remote.trap": { "$ref": "Dynamic/Trap", "component": "Trap" } } }""";
        var (scene, sounds) = Play(trap, remote, Ball("Thing", tag, 1, -3.3f));
        using var __ = scene;
        var body = scene.Find("Trap").GetComponent<Body2D>()!;
        Assert.Equal(BodyType2D.Kinematic, body.BodyType);

        scene.Host.RunSeconds(1.0);

        Assert.Equal(released ? BodyType2D.Dynamic : BodyType2D.Kinematic, body.BodyType);
        Assert.Equal(released, scene.SoundsRequested.Contains(ESoundType.TrapDoor));
        Assert.Equal(released, sounds.Contains("lever_flip"));
        var y = scene.Find("Trap").Position.Y;
        // A kinematic trap is not moved by gravity, so its height can be compared exactly with the
        // 2 it was placed at.
        Assert.True(released ? y < 1.5f : y == 2f, $"the trap is at {y}");
    }

    [Fact]
    public void ALeverWithoutItsTrapReleasesTheNearestOne()
    {
        // as spawned from a marker: no trap set
        var (scene, _) = Play(Copy("prefabs/Trap", "Far", -2, 2), Copy("prefabs/Trap", "Near", 0.5f, 2),
            Copy("prefabs/Remote", "Remote", 1, -4), Ball("Thing", "Rock", 1, -3.3f));
        // Measured from the lever at x = 1, "Near" is 0.5 away sideways and "Far" is 3; both hang
        // at the same height. "Far" comes first in the level, so taking the first trap found would
        // fail.
        using var __ = scene;
        scene.Host.RunSeconds(1.0);
        Assert.Equal(BodyType2D.Dynamic, scene.Find("Near").GetComponent<Body2D>()!.BodyType);
        Assert.Equal(BodyType2D.Kinematic, scene.Find("Far").GetComponent<Body2D>()!.BodyType);
    }
}
