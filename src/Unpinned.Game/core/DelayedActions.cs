using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// The timer behind <see cref="GameMgr.DelayAction"/>: callbacks due at a real-time moment, run on the main
/// thread during the frame in which they fall due, unless their cancellation token was cancelled first.
/// While <see cref="IsHeld"/> (the pause panel) the clock stands, so a paused level does not go on behind it.
/// </summary>
public sealed class DelayedActions : WorldSystem
{
    readonly record struct Pending(double DueRealTime, long Order, CancellationToken Token, Action? Callback);

    readonly List<Pending> _pending = new();
    long _nextOrder;
    double _clock;

    public int PendingCount => _pending.Count;
    /// <summary>Stops the delays' clock; they fall due that much later once it is released.</summary>
    public bool IsHeld { get; set; }

    public void Add(float seconds, CancellationToken token, Action? callback) =>
        _pending.Add(new Pending(_clock + seconds, _nextOrder++, token, callback));

    protected override void Update(float dt, float realDt)
    {
        if (!IsHeld) _clock += realDt;
        _pending.RemoveAll(p => p.Token.IsCancellationRequested);
        double now = _clock + 1e-9;
        var due = _pending.Where(p => p.DueRealTime <= now).OrderBy(p => p.DueRealTime).ThenBy(p => p.Order).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.DueRealTime <= now);
        foreach (var p in due)
            if (!p.Token.IsCancellationRequested) Run(p.Callback);   // an earlier callback may have cancelled the rest
    }

    /// <summary>Runs one callback; its failure is logged and touches no other delay.</summary>
    public static void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Write($"delayed action failed: {e.GetType().Name}: {e.Message}"); }
    }
}
