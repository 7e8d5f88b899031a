using System.Collections;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Returns its entity to the object pool <see cref="timeDelay"/> seconds after each activation.</summary>
public sealed class AutoDeSpawn : Component
{
    public float timeDelay;
    /// <summary>Counts real seconds, so it runs out also while the game's time is stopped.</summary>
    public bool ignoreTimescale;

    Sequence? _pending;

    protected override void OnActivate() => _pending = StartSequence(WaitThen(timeDelay, ignoreTimescale, () => World.Pool.Despawn(Entity)));
    protected override void OnDeactivate() { StopSequence(_pending); _pending = null; }

    internal static IEnumerator WaitThen(float seconds, bool realTime, Action done)
    {
        yield return realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        done();
    }
}
