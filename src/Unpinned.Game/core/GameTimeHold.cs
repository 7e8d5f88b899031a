using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// Stops game time while anything holds it (the pause panel, a sponsored break): the time scale drops to zero
/// and the gameplay delays, which count real time, wait too. When the last hold is let go, time runs at the
/// scale it had before.
/// </summary>
public sealed class GameTimeHold
{
    readonly HashSet<string> _holders = new();
    float _scaleBefore = 1f;

    public static GameTimeHold Of(World world) => world.Services.GetOrAdd(() => new GameTimeHold());

    public bool IsHeld => _holders.Count > 0;
    public bool IsHeldBy(string holder) => _holders.Contains(holder);

    public void Hold(World world, string holder)
    {
        if (_holders.Count == 0) _scaleBefore = world.Time.TimeScale;
        if (!_holders.Add(holder)) return;
        world.Time.TimeScale = 0f;
        world.GetSystem<DelayedActions>().IsHeld = true;
    }

    public void Release(World world, string holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        world.Time.TimeScale = _scaleBefore;
        world.GetSystem<DelayedActions>().IsHeld = false;
    }
}
