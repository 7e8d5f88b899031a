/*
 * Checks where analytics events end up: a logger registered as a world service writes them to a
 * file, and without one LoggerOf yields an in-memory logger. The file test reads the lines back as
 * JSON, so escaping is checked by a real parser.
 */
using System.Text.Json;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Ads;

public class AnalyticsTests
{
    [Fact]
    public void LevelEndIsOneJsonLinePerEventWithTheModeAndTheLevel()
    {
        // A folder of its own per run keeps parallel runs apart and lets the clean-up delete it
        // whole.
        string file = Path.Combine(Path.GetTempPath(), "unpinned-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        try
        {
            using var world = new World();
            world.Services.Set<IAnalyticsLogger>(new JsonLinesAnalyticsLogger(file, () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), () => "VN"));
            GameAnalytics.LogLevelEnd(world, EModeGame.Sword, 12);
            GameAnalytics.LoggerOf(world).LogEvent("odd \"name\"\n", "p", "v", false, 2.5);

            var lines = File.ReadAllLines(file);
            // The second event's name holds a line break, which must be escaped: written raw, it
            // would give three lines.
            Assert.Equal(2, lines.Length);
            var first = JsonDocument.Parse(lines[0]).RootElement;
            Assert.Equal("level_end", first.GetProperty("event").GetString());
            Assert.Equal("Sword", first.GetProperty("parameter").GetString());
            Assert.Equal("12", first.GetProperty("value").GetString());
            Assert.Equal("VN", first.GetProperty("country").GetString());
            // An event without a sum leaves the property out and does not write null.
            Assert.False(first.TryGetProperty("sum", out _));
            var second = JsonDocument.Parse(lines[1]).RootElement;
            Assert.Equal("odd \"name\"\n", second.GetProperty("event").GetString());
            Assert.Equal(2.5, second.GetProperty("sum").GetDouble());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void WithoutAHostLoggerEventsStayInMemory()
    {
        using var world = new World();
        GameAnalytics.LogLevelEnd(world, EModeGame.Normal, 3);
        var memory = Assert.IsType<MemoryAnalyticsLogger>(GameAnalytics.LoggerOf(world));
        Assert.Equal(("level_end", "Normal", "3", true, (double?)null), memory.Events.Single());
    }
}
