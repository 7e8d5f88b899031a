/*
 * Holds a body kinematic from OnStart, so gravity cannot move it, until Remote_Push makes it
 * dynamic.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>A trap that hangs still until its lever releases it; then it falls under gravity.</summary>
public sealed class Trap : Component, IContent
{
    public Body2D? rigidbody;

    public void Init() { }

    protected override void OnStart()
    {
        rigidbody ??= Entity.GetComponent<Body2D>();
        if (rigidbody == null) { Log.Write($"Trap '{Entity.Name}': no body; it cannot fall"); return; }
        rigidbody.Simulated = true;
        rigidbody.BodyType = BodyType2D.Kinematic;
    }

    public void Remote_Push()
    {
        if (rigidbody != null)
        {
            // The body must turn dynamic to respond to gravity; waking it keeps a sleeping body
            // from hanging in place.
            rigidbody.BodyType = BodyType2D.Dynamic;
            rigidbody.WakeUp();
        }
        // Plays even when there is no body to drop.
        SoundManager.Instance?.PlaySound(ESoundType.TrapDoor);
    }
}
