using System.Collections;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>A sliding door: <see cref="delayTime"/> seconds after a lever asks, its part slides 20 units along its own x axis, out or back.</summary>
public sealed class DoorController : Component
{
    public const float SlideDistance = 20f;
    public const float SlideSeconds = 0.4f;

    public Entity? doorGO;
    public float delayTime;
    /// <summary>Sound description played as the door starts to slide; empty is silent.</summary>
    public string slideSound = "door_slide";

    public void OpenDoor() => SlideLater(SlideDistance);

    public void CloseDoor() => SlideLater(-SlideDistance);

    void SlideLater(float distance)
    {
        var door = doorGO;
        if (door == null) { Log.Write($"DoorController '{Entity.Name}': no doorGO; the door does not move"); return; }
        var game = GameMgr.instance;
        if (game != null) game.DelayAction(delayTime, () => Slide(door, distance));
        else StartSequence(SlideAfterDelay(door, distance));   // a scene without the game, such as a showcase
    }

    IEnumerator SlideAfterDelay(Entity door, float distance)
    {
        yield return Wait.Seconds(delayTime);
        Slide(door, distance);
    }

    void Slide(Entity door, float distance)
    {
        // a door of a level that has been taken down meanwhile stays where it is
        if (door.IsDestroyed) return;
        door.KillTweens(complete: true);
        var to = door.Position + door.Right * distance;
        door.MoveTo(to, SlideSeconds);
        PuzzleSounds.PlayClip(slideSound);
    }
}
