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
    public const string DateFormat = "MM/dd/yyyy";

    static DateTimeOffset RawNow
    {
        get
        {
            var services = World.CurrentOrNull?.Services;
            if (services?.Get<IGameClock>() is { } gameClock) return gameClock.UtcNow;
            if (services?.Get<IClock>() is { } clock) return new DateTimeOffset(clock.UtcNow, TimeSpan.Zero);
            return DateTimeOffset.UtcNow;
        }
    }

    /// <summary>The clock as far as rewards trust it: never earlier than a time it has shown before.</summary>
    static DateTimeOffset Now => ClockTrust.Trusted(RawNow);

    /// <summary>How far the player's local time lies ahead of UTC just now.</summary>
    static TimeSpan LocalOffset(DateTimeOffset utc)
    {
        if (World.CurrentOrNull?.Services.Get<IClock>() is { } clock && World.CurrentOrNull?.Services.Get<IGameClock>() == null)
            return TimeSpan.FromMinutes(Math.Round((clock.Now - clock.UtcNow).TotalMinutes));   // the two readings are a moment apart
        return TimeZoneInfo.Local.GetUtcOffset(utc);
    }

    /// <summary>Seconds, with fraction, since 1970-01-01 00:00:00 UTC.</summary>
    public static double GetUnixTime() => (Now - DateTimeOffset.UnixEpoch).TotalSeconds;

    /// <summary>Today's local date as "MM/dd/yyyy".</summary>
    public static string GetCurrentDate()
    {
        var now = Now;
        return (now.UtcDateTime + LocalOffset(now)).ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>A calendar date written as "MM/dd/yyyy"; false for any other text.</summary>
    public static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
