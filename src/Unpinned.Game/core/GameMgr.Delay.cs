namespace Unpinned.Game.Core;

public sealed partial class GameMgr
{
    /// <summary>
    /// Runs <paramref name="callback"/> once, <paramref name="timedelay"/> real-time seconds from now, unless
    /// <see cref="CancelAllDelayAction"/> comes first. A delay of 0 (or less) runs it before returning.
    /// The delay is not tied to the component that asked for it, but to the running level: removing the level
    /// (Next, Skip, Replay, Home, a level picked from the list) ends it silently.
    /// </summary>
    public void DelayAction(float timedelay, Action? callback)
    {
        var token = levelMgr?.Current.DelayToken ?? _cancelSource.Token;
        if (timedelay <= 0)
        {
            DelayedActions.Run(callback);
            return;
        }
        World.GetSystem<DelayedActions>().Add(timedelay, token, callback);
    }

    /// <summary>Cancels every delay started so far; later delays are unaffected.</summary>
    public void CancelAllDelayAction()
    {
        levelMgr?.Current.CancelDelays();
        var old = _cancelSource;
        _cancelSource = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
    }
}
