/*
 * Runs levels through RunCommand and checks the exit code, the error text and the single JSON line
 * it prints. WriteLevel puts the WinWhenPinsAreOut goal on the root of a two-pin fixture; the goal
 * notifies the game's observer of a win or loss at a predictable time, and the command reports the
 * first one. In the cases here, exit code 1 goes with a level that cannot be loaded and 2 with
 * unusable arguments.
 */
using System.Text.Json;
using Unpinned.Cli;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

/// <summary>Fixture goal: the level is won one second after every pin is out, and lost at <see cref="loseAt"/> seconds.</summary>
public sealed class WinWhenPinsAreOut : Component
{
    /// <summary>
    /// The default lies far beyond the few seconds these tests play, so a level that does not set
    /// it is not lost.
    /// </summary>
    public float loseAt = 1000;
    bool _won, _lost;
    /// <summary>
    /// Negative means not started; the first Tick stores the time, so loseAt counts from there and
    /// not from the world's start.
    /// </summary>
    double _start = -1;

    protected internal override void Tick()
    {
        if (_start < 0) _start = World.Time.Time;
        var game = GameMgr.instance!;
        // Stands before the early return below, so a loss can still be notified after a win; _lost
        // keeps it to one notice.
        if (!_lost && World.Time.Time - _start >= loseAt) { _lost = true; game.observerMgr.Notify(EObserverEvent.OnLevelFail); }
        if (_won) return;
        var pins = Entity.GetComponentsInChildren<PinController>();
        // A pin is out once it has a collider and that collider is disabled. A null collider fails
        // the pattern and counts as still in, and a level without pins is never won.
        if (pins.Count == 0 || pins.Any(p => p._pinCollider is not { Enabled: false })) return;
        // Set before the delay is queued, so later ticks do not queue a second win.
        _won = true;
        game.DelayAction(1f, () => game.observerMgr.Notify(EObserverEvent.OnLevelComplete));
    }
}

public class RunCommandTests
{
    static string WriteLevel(float loseAt)
    {
        // The pins are numbered 0 and 1 in this order. The replacement needs the exact component
        // text LevelJson writes.
        var json = LevelFixtures.LevelJson(new[] { LevelFixtures.Pin(-1, 0), LevelFixtures.Pin(1, 0, rotation: 90) })
            .Replace("""{ "type": "LevelController" }""", $$"""{ "type": "LevelController" }, { "type": "WinWhenPinsAreOut", "loseAt": {{loseAt}} }""");
        var file = Path.Combine(Path.GetTempPath(), $"unpinned-run-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        return file;
    }

    static (int Code, JsonElement? Line, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = RunCommand.Run(args, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Stays null unless exactly one line was printed, which lets tests assert that there was
        // no outcome. Clone makes the element independent of its document.
        JsonElement? line = lines.Length == 1 ? JsonDocument.Parse(lines[0]).RootElement.Clone() : null;
        return (code, line, error.ToString());
    }

    [Theory]
    [InlineData("0,1@2.5", 1000f, "won", 3.5, 2)]
    [InlineData("1@2.5,0", 1000f, "won", 3.5, 2)]
    [InlineData("0", 1000f, "undecided", 5.0, 1)]
    [InlineData("0,1@2.5", 2f, "lost", 2.0, 1)]
    public void PrintsTheFirstResultWithItsTimeAndThePulls(string pulls, float loseAt, string result, double time, int pullEvents)
    {
        var file = WriteLevel(loseAt);
        try
        {
            var (code, line, error) = Run("--file", file, "--pull", pulls, "--seconds", "5");
            Assert.True(code == 0, error);
            var json = line!.Value;
            Assert.Equal(result, json.GetProperty("result").GetString());
            Assert.InRange(json.GetProperty("time").GetDouble(), time, time + 0.1);   // a pull takes a few frames
            var events = json.GetProperty("events").EnumerateArray().ToList();
            var pullsDone = events.Where(e => e.GetProperty("type").GetString() == "pull").ToList();
            Assert.Equal(pullEvents, pullsDone.Count);
            Assert.All(pullsDone, e => Assert.True(e.GetProperty("moved").GetBoolean()));
            Assert.Equal(0.0, pullsDone[0].GetProperty("time").GetDouble(), 2);
            if (result != "undecided")
                Assert.Equal(result == "won" ? "OnLevelComplete" : "OnLevelFail", events[^1].GetProperty("type").GetString());
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// A wrong pin number is no failure of the command: the exit code stays 0 and the pull event
    /// carries the error, including how many pins there are.
    /// </summary>
    [Fact]
    public void APinNumberBeyondTheLevelIsReportedInItsEvent()
    {
        var file = WriteLevel(1000);
        try
        {
            var (code, line, _) = Run("--file", file, "--pull", "7", "--seconds", "0.5");
            Assert.Equal(0, code);
            var pull = line!.Value.GetProperty("events")[0];
            Assert.Equal(7, pull.GetProperty("pin").GetInt32());
            Assert.Contains("2 pins", pull.GetProperty("error").GetString());
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Columns are the exit code, part of the message, then the arguments, which the params array
    /// collects.
    /// </summary>
    [Theory]
    [InlineData(1, "cannot read", "--file", "/nonexistent/unpinned-level.json")]
    [InlineData(1, "no level template 'sword/Level 987'", "--mode", "sword", "--level", "987")]
    [InlineData(2, "bad pull '1@soon'", "--level", "1", "--pull", "1@soon")]
    [InlineData(2, "bad pull '-1'", "--level", "1", "--pull", "-1")]
    [InlineData(2, "unknown mode 'hard'", "--mode", "hard", "--level", "1")]
    [InlineData(2, "give --level N", "--pull", "0")]
    public void BadInputGivesAClearErrorAndNoOutcome(int expectedCode, string message, params string[] args)
    {
        var (code, line, error) = Run(args);
        Assert.Equal(expectedCode, code);
        Assert.Null(line);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The file exists and can be read, so the refusal comes from parsing its cut-off text.
    /// </summary>
    [Fact]
    public void AFileThatIsNotJsonIsRefused()
    {
        var file = Path.Combine(Path.GetTempPath(), $"unpinned-run-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, "{ \"name\": \"Broken\", \"children\": [ ");
        try
        {
            var (code, line, error) = Run("--file", file);
            Assert.Equal(1, code);
            Assert.Null(line);
            Assert.Contains("is not valid JSON", error);
        }
        finally { File.Delete(file); }
    }
}
