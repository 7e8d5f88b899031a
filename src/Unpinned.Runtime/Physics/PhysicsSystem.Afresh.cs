using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Unpinned.Runtime;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Once nothing is simulated any more (a level was removed), starts the simulation afresh, so that what is
    /// built next moves exactly as it would in a new world: Aether keeps its broad-phase tree and contact pools,
    /// and their reuse changes the order in which contacts are found and solved. False, and nothing changed, while
    /// anything is still simulated.
    /// </summary>
    public bool StartAfreshIfEmpty()
    {
        if (_native.IsLocked || _bodies.Count > 0 || _colliders.Count > 0 || _implicitBodies.Count > 0
            || _joints.Count > 0 || _effectors.Count > 0 || _deferred.Count > 0 || _dirty.Count > 0) return false;
        _native = NewNative();
        _ground = null;
        _nextSerial = 0;
        _events.Clear();
        _pairs.Clear();
        _triggerPairs.Clear();
        _polled.Clear();
        _pollNow.Clear();
        _pushed.Clear();
        return true;
    }

    AWorld NewNative()
    {
        var native = new AWorld(PhysicsBody.ToAether(_gravity));
        native.ContactManager.BeginContact = OnNativeBegin;
        native.ContactManager.EndContact = OnNativeEnd;
        return native;
    }
}
