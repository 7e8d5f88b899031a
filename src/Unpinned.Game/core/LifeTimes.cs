using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// The life timer's stored times, held to what can be true: a save from a clock set forward, or a damaged one,
/// must not stop lives from coming back.
/// </summary>
public static class LifeTimes
{
    /// <summary>The last-exit time; one in the future (or not a time at all) counts as now.</summary>
    public static double LastExit(double stored, double now)
    {
        if (double.IsFinite(stored) && stored >= 0 && stored <= now) return stored;
        Log.Write($"lives: the stored last-exit time {stored} is not a past moment; counting it as now ({now:0})");
        return now;
    }

    /// <summary>The seconds to the next life, between 0 and one refill period.</summary>
    public static float TimerLeft(double stored, float period)
    {
        if (double.IsFinite(stored) && stored >= 0 && stored <= period) return (float)stored;
        float used = double.IsFinite(stored) ? (float)Math.Clamp(stored, 0, period) : period;
        Log.Write($"lives: the stored timer {stored} is outside 0..{period}; using {used}");
        return used;
    }
}
