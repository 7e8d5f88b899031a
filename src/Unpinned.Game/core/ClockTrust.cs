using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// Keeps the daily reward and the life timer from paying for a clock that was set back: the latest time the game
/// has seen is stored, and an earlier reading counts as that time. Time then stands still for the game until the
/// clock catches up, so going forward and back again gains nothing in the end. A clock set forward while the game
/// is closed cannot be told from a long absence offline; the reward calendar still moves by one day per visit.
/// </summary>
public static class ClockTrust
{
    public const string LatestSeenKey = "ClockLatestSeen";
    static readonly double MaxSeconds = (DateTimeOffset.MaxValue - DateTimeOffset.UnixEpoch).TotalSeconds - 86400;

    public static DateTimeOffset Trusted(DateTimeOffset raw)
    {
        var prefs = World.CurrentOrNull?.Services.Get<IPreferenceStore>();
        if (prefs == null) return raw;
        double seen = prefs.GetDouble(LatestSeenKey, double.MinValue);
        double now = (raw - DateTimeOffset.UnixEpoch).TotalSeconds;
        if (seen > MaxSeconds || double.IsNaN(seen))
            Log.Write($"ClockTrust: stored {LatestSeenKey} = {seen} is no time; starting again from the clock");
        else if (seen > now) return DateTimeOffset.UnixEpoch.AddSeconds(seen);
        prefs.SetDouble(LatestSeenKey, now);
        return raw;
    }
}
