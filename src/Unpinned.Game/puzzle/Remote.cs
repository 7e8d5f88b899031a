using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A trap lever: whatever hits its trigger, except the ground and untagged things, releases its trap and, when
/// it has a lever part, flips it and plays its sound. It works every time it is hit. Spawned from a marker it
/// has no trap set and works the nearest one of the level.
/// </summary>
public sealed class Remote : Component, IContent
{
    public Trap? trap;
    public Entity? remote;
    /// <summary>Sound description played on trigger.</summary>
    public string triggerSound = "lever_flip";

    public void Init() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag is "Ground" or "Untagged") return;
        // a found trap is not kept: a pooled lever comes back in another level, with other traps
        var released = trap ?? NearestTrap();
        if (released == null) Log.Write($"Remote '{Entity.Name}': no trap to release");
        else released.Remote_Push();
        if (remote == null) return;
        PuzzleSounds.PlayClip(triggerSound);
        remote.LocalEulerAngles = DoorRemote.PressedAngles;
    }

    Trap? NearestTrap()
    {
        var at = Entity.Position2D;
        return World.FindObjectsOfType<Trap>()
            .OrderBy(t => Vector2.DistanceSquared(t.Entity.Position2D, at))
            .FirstOrDefault();
    }
}
