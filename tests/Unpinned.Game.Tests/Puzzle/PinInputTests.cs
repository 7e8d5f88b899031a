/*
 * Tests pulling pins by tap and by drag: when a pin comes out, when it refuses, and when touches
 * are ignored. Each test builds a small level, sends touches through the scene's host, then reads
 * three traces: the pin's collider, the list of requested sounds and the position of its box. A
 * pin that comes out loses its collider and asks for DragPin; a refused one keeps its collider and
 * asks for PinBlock.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Game.Level;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Puzzle;

public class PinInputTests
{
    /// <summary>
    /// Rounds to two decimals so that exact equality survives the float error of turned axes and
    /// tweens.
    /// </summary>
    static Vector3 Around(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// dx and dy are the up axis (0, 1) turned counterclockwise by the rotation: 90 degrees gives
    /// (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void ATapPullsThePinOutAlongItsUpAxis(float rotation, float dx, float dy)
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Pin(0.5f, 0, rotation) }));
        var pin = scene.Pins()[0];
        scene.Host.Step();
        var box = pin.boxTF!;
        var start = box.Position;

        scene.Host.Tap(PinGesture.TouchPoint(pin));

        Assert.False(pin._pinCollider!.Enabled);   // at once, before the slide ends
        Assert.Equal(new[] { ESoundType.DragPin }, scene.SoundsRequested);
        scene.Host.RunSeconds(0.5);
        // The box travels 10 units along that axis; at 90 degrees it ends 10 to the left of its
        // start.
        Assert.Equal(Around(start + new Vector3(dx, dy, 0) * 10), Around(box.Position));

        // Half a unit further out is still where the pin lay, but its collider is off, so no
        // second sound may be asked for.
        scene.Host.Tap(PinGesture.TouchPoint(pin) + new Vector2(dx, dy) * 0.5f);   // nothing left to touch
        Assert.Single(scene.SoundsRequested);
    }

    [Fact]
    public void ADragPastTheRangeTriesThePinBeforeRelease()
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Pin(0, 0) }));
        var pin = scene.Pins()[0];
        var at = scene.Host.WorldToScreen(PinGesture.TouchPoint(pin));
        // The range is compared in screen units, so the touch point is converted first and the
        // moves are made on the screen.
        float range = scene.PinInput._gamePlayData._rangeMinMovePin;

        scene.Host.PressScreen(at);
        // One short of the range must not try the pin yet; one past it must.
        scene.Host.MoveScreen(at - new Vector2(0, range - 1));
        Assert.True(pin._pinCollider!.Enabled);
        scene.Host.MoveScreen(at - new Vector2(0, range + 1));   // screen y grows downwards: this is up
        Assert.False(pin._pinCollider.Enabled);
        // The pin is let go in the same move, with the finger still down.
        Assert.Null(scene.PinInput._nowPin);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]   // the level turned: the shake is measured from where the box rests, not from the pin's local angle
    public void ADragTheWrongWayRefusesAndTheBoxSettlesOneDegreeOff(float levelRotation)
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Pin(0, 0, rotation: 30) }));
        scene.LevelRoot!.LocalEulerAngles = new Vector3(0, 0, levelRotation);
        var pin = scene.Pins()[0];
        var point = PinGesture.TouchPoint(pin);
        scene.Host.Step();

        // Drags one pull direction backwards from the touch point, so the refusal comes from the
        // direction and not from an obstacle.
        scene.Host.Drag(point, point - PinGesture.PullDirection(pin), 0.1f);

        Assert.True(pin._pinCollider!.Enabled);
        Assert.Equal(new[] { ESoundType.PinBlock }, scene.SoundsRequested);
        pin.MoveFail();   // a second refusal straight after the first
        scene.Host.RunSeconds(0.6);
        // The pin stands at 30 degrees and settles at 29, or 119 in the turned level. Were the
        // second refusal measured from the already tilted box, the angle would drift further.
        Assert.Equal(29f + levelRotation, pin.boxTF!.EulerAngles.Z, 2);
        Assert.Equal(pin.Entity.Position, pin.boxTF.Position);
    }

    [Fact]
    public void APinLyingAcrossTheWayOutRefusesWhateverTheDrag()
    {
        using var scene = Scene();
        // the lower pin's end is at y = 1; the upper one lies across its way out, one unit further
        scene.Play(FixtureLevel(new[] { Pin(0, 0, length: 2), Pin(0, 2, rotation: 90, length: 3) }));
        var (lower, upper) = (scene.Pins()[0], scene.Pins()[1]);
        scene.Host.Step();

        scene.Pull(lower);
        Assert.Equal(new[] { ESoundType.PinBlock }, scene.SoundsRequested);
        Assert.True(lower._pinCollider!.Enabled);
        // The jolt is brief, so its peak is collected frame by frame; by the last of the 15 frames
        // the box is back.
        float highest = 0;
        for (int frame = 0; frame < 15; frame++)
        {
            scene.Host.Step();
            highest = MathF.Max(highest, lower.boxTF!.Position.Y);
        }
        Assert.InRange(highest, 0.4f, 0.5f);   // the jolt out...
        Assert.Equal(Vector3.Zero, Around(lower.boxTF!.Position));   // ...and back to "From"

        scene.Pull(upper);   // once the crossing pin is gone the lower one comes out
        scene.Pull(lower);
        Assert.Equal(new[] { ESoundType.PinBlock, ESoundType.DragPin, ESoundType.DragPin }, scene.SoundsRequested);
        Assert.False(lower._pinCollider.Enabled);
    }

    [Fact]
    public void AShortPinSoundsTheRefusalButDoesNotMove()
    {
        using var scene = Scene();
        // The same crossing as in the blocked test above, but the lower pin is of the short kind.
        scene.Play(FixtureLevel(new[] { Pin(0, 0, length: 2, shortKind: true), Pin(0, 2, rotation: 90, length: 3) }));
        var lower = scene.Pins()[0];
        Assert.Equal(ETypePin.Pin, lower.typePinMove);
        scene.Host.Step();

        scene.Pull(lower);
        var point = PinGesture.TouchPoint(lower);
        // Downwards is against the pull direction of an unturned pin, so after the blocked pull
        // this provokes the other refusal, for the wrong way.
        scene.Host.Drag(point, point + new Vector2(0, -1), 0.1f);
        scene.Host.RunSeconds(0.5);

        Assert.Equal(new[] { ESoundType.PinBlock, ESoundType.PinBlock }, scene.SoundsRequested);
        // Neither the jolt of a blocked pin nor the one degree tilt of a wrong drag may remain.
        Assert.Equal(Vector3.Zero, lower.boxTF!.Position);
        Assert.Equal(0f, lower.boxTF.EulerAngles.Z, 3);
    }

    [Fact]
    public void ABlockRaycastCoverHidesThePinAtThatPoint()
    {
        using var scene = Scene();
        // The cover spans y from 0 to 1, while the pin of length 3 reaches from -1.5 to 1.5,
        // leaving its lower half open to touches.
        const string cover = """{ "name": "BlockRaycast", "layer": "Pin", "position": [0, 0.5], "components": [ { "type": "BoxCollider2D", "size": [1, 1] } ] }""";
        scene.Play(FixtureLevel(new[] { Pin(0, 0, length: 3), cover }));
        var pin = scene.Pins()[0];

        scene.Host.Tap(new Vector2(0, 0.5f));
        Assert.True(pin._pinCollider!.Enabled);
        Assert.Empty(scene.SoundsRequested);

        scene.Host.Tap(new Vector2(0, -1.2f));   // the uncovered part still answers
        Assert.False(pin._pinCollider.Enabled);
    }

    [Theory]
    [InlineData(EObserverEvent.OnLevelComplete)]
    [InlineData(EObserverEvent.OnLevelFail)]
    public void TouchesAreIgnoredOnceTheLevelHasAResult(EObserverEvent result)
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Pin(0, 0) }));
        var pin = scene.Pins()[0];
        scene.Bus.Notify(result);
        scene.PinInput.Enabled = true;   // a win leaves it enabled; the latch alone must hold

        scene.Host.Tap(PinGesture.TouchPoint(pin));

        Assert.True(pin._pinCollider!.Enabled);
        Assert.Empty(scene.SoundsRequested);
    }

    /// <summary>
    /// Rows one and two show that airborne coins do not matter in an ordinary level. The rest are
    /// gold levels, where both the coins and the actors must have landed.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    public void AllOnGroundWaitsForEveryActorAndForTheCoinsOfAGoldLevel(bool goldLevel, bool coinsGrounded, bool actorsGrounded, bool expected)
    {
        using var scene = Scene();
        var markers = new List<string> { Marker("Hero", -1), Marker("Goblin", 1) };
        // The GoalSpawner marker is what makes this a gold level; it adds no actor, so the count
        // below stays at two.
        if (goldLevel) markers.Add(Marker("GoalSpawner", 0, 2));
        scene.Play(FixtureLevel(markers));
        Assert.Equal(2, scene.PinInput.listNPC.Count);
        // Only the second actor is changed, so a single one in the air has to be enough to make
        // the answer false.
        scene.PinInput.listNPC[1]._isGround = actorsGrounded;

        Assert.Equal(expected, scene.PinInput.IsAllOnGround(coinsGrounded));
    }

    [Fact]
    public void AnEmptyActorListStandsAndAPinWithoutMarkersIsOnlyReleased()
    {
        using var scene = Scene();
        const string bare = """{ "name": "Pin", "tag": "Pin", "layer": "Pin", "components": [ { "type": "BoxCollider2D", "size": [0.3, 2] } ] }""";
        scene.Play(FixtureLevel(new[] { bare }));
        // With no actors there is nobody to wait for, and this is no gold level, so ungrounded
        // coins do not hold it back.
        Assert.True(scene.PinInput.IsAllOnGround(false));

        // The pin has no position in its JSON and is hit at the origin. Lacking the two markers it
        // can neither slide nor refuse, so it is logged and let go without a sound.
        scene.Host.Tap(Vector2.Zero);
        Assert.True(Logged("pin 'Pin' has no \"From\" or \"To\""));
        Assert.Null(scene.PinInput._nowPin);
        Assert.Empty(scene.SoundsRequested);
    }
}
