using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A door lever, triggered once by whatever hits its trigger (a rock, a character, a liquid): an <c>Open</c>
/// lever opens its door, a <c>Close</c> lever closes a door it opened when the level was built. The lever
/// part flips to its pressed angle and the lever plays its own sound.
/// </summary>
public sealed class DoorRemote : Component
{
    public static readonly Vector3 PressedAngles = new(0, 0, -60);

    public DoorController? doorController;
    public Entity? remote;
    public RemoteType type = RemoteType.Open;
    /// <summary>How templates set <see cref="type"/>, a word they keep for the component's class.</summary>
    public RemoteType RemoteType { get => type; set => type = value; }
    /// <summary>Sound description played on trigger.</summary>
    public string triggerSound = "lever_flip";
    public bool isActived;

    protected override void OnCreate()
    {
        if (type == RemoteType.Close) doorController?.OpenDoor();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActived || other.Entity.Tag is "Ground" or "Untagged") return;
        isActived = true;
        if (doorController == null) Log.Write($"DoorRemote '{Entity.Name}': no doorController; the lever flips but nothing opens");
        else if (type == RemoteType.Open) doorController.OpenDoor();
        else doorController.CloseDoor();
        PuzzleSounds.PlayClip(triggerSound);
        if (remote != null) remote.LocalEulerAngles = PressedAngles;
    }
}
