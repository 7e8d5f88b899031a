using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Deactivates its entity <see cref="timeDelay"/> seconds after each activation.</summary>
public sealed class AutoDisable : Component
{
    public float timeDelay;
    /// <summary>Counts real seconds, so it runs out also while the game's time is stopped.</summary>
    public bool ignoreTimescale;

    Sequence? _pending;

    protected override void OnActivate() => _pending = StartSequence(AutoDeSpawn.WaitThen(timeDelay, ignoreTimescale, () => Entity.SetActive(false)));
    protected override void OnDeactivate() { StopSequence(_pending); _pending = null; }
}
