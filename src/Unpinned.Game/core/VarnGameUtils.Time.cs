using System.Globalization;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>The wall clock of a host; tests and tools set one in the world's services to control time.</summary>
public interface IGameClock
{
    DateTimeOffset UtcNow { get; }
}

public static partial class VarnGameUtils
{
    static DateTimeOffset Now
    {
        get
        {
            var services = World.CurrentOrNull?.Services;
            if (services?.Get<IGameClock>() is { } gameClock) return gameClock.UtcNow;
            if (services?.Get<IClock>() is { } clock) return new DateTimeOffset(clock.UtcNow, TimeSpan.Zero);
            return DateTimeOffset.UtcNow;
        }
    }

    /// <summary>Seconds, with fraction, since 1970-01-01 00:00:00 UTC.</summary>
    public static double GetUnixTime() => (Now - DateTimeOffset.UnixEpoch).TotalSeconds;

    /// <summary>Today's local date as "MM/dd/yyyy".</summary>
    public static string GetCurrentDate() => Now.ToLocalTime().ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
}
