using System.Globalization;
using System.Text;
using System.Text.Json;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The analytics logger of the services layer: one call per event.</summary>
public interface IAnalyticsLogger
{
    /// <param name="addCountry">Adds the player's country to the event.</param>
    /// <param name="valueToSum">A number the analytics adds up over events, or null.</param>
    void LogEvent(string eventName, string parameterName, string parameterValue, bool addCountry, double? valueToSum);
}

/// <summary>
/// Writes each event as one JSON line to a local file beside the save ("analytics.jsonl" in the data folder).
/// Nothing leaves the machine. A file that cannot be written is reported once and the events are dropped.
/// </summary>
public sealed class JsonLinesAnalyticsLogger : IAnalyticsLogger
{
    public const string FileName = "analytics.jsonl";
    readonly Func<DateTimeOffset> _now;
    readonly Func<string> _country;
    bool _failureLogged;

    public JsonLinesAnalyticsLogger(string? filePath = null, Func<DateTimeOffset>? now = null, Func<string>? country = null)
    {
        FilePath = Path.GetFullPath(filePath ?? Path.Combine(DataFolder.Path, FileName));
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _country = country ?? CountryOfCulture;
    }

    public string FilePath { get; }

    static string CountryOfCulture()
    {
        try { return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    public void LogEvent(string eventName, string parameterName, string parameterValue, bool addCountry, double? valueToSum)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _now().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName ?? "");
            json.WriteString("parameter", parameterName ?? "");
            json.WriteString("value", parameterValue ?? "");
            if (addCountry) json.WriteString("country", _country());
            if (valueToSum is { } sum && double.IsFinite(sum)) json.WriteNumber("sum", sum);
            json.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Write($"analytics: cannot write {FilePath} ({e.Message}); events are dropped");
        }
    }
}

/// <summary>Keeps the events of this run in memory: the logger of headless runs and tests, where no file may be written.</summary>
public sealed class MemoryAnalyticsLogger : IAnalyticsLogger
{
    public readonly List<(string Event, string Parameter, string Value, bool AddCountry, double? Sum)> Events = new();

    public void LogEvent(string eventName, string parameterName, string parameterValue, bool addCountry, double? valueToSum) =>
        Events.Add((eventName, parameterName, parameterValue, addCountry, valueToSum));
}

/// <summary>The game's one analytics event and where the logger comes from.</summary>
public static class GameAnalytics
{
    public const string LevelEnd = "level_end";

    /// <summary>
    /// The world's logger. The desktop host sets a <see cref="JsonLinesAnalyticsLogger"/>; without one the events
    /// stay in memory, so tests and tools never write into the player's data folder.
    /// </summary>
    public static IAnalyticsLogger LoggerOf(World world) =>
        world.Services.Get<IAnalyticsLogger>() ?? world.Services.GetOrAdd<IAnalyticsLogger>(() => new MemoryAnalyticsLogger());

    /// <summary>A won level: "level_end" with the mode's name and the level number.</summary>
    public static void LogLevelEnd(World world, EModeGame mode, int level) =>
        LoggerOf(world).LogEvent(LevelEnd, mode.ToString(), level.ToString(CultureInfo.InvariantCulture), true, null);
}
