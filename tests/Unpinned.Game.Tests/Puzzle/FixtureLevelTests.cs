/*
 * Runs fixture levels through RunCommand in process and judges them by its exit code and its JSON
 * output. Each level is played once with its solving move and once without any, which shows that
 * the move is what wins it. Malformed taps must be refused with exit code 2.
 */
using System.Text.Json;
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Puzzle;

/// <summary>The one-piece fixture levels, played through the level runner as a designer would try them.</summary>
public class FixtureLevelTests
{
    static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Puzzle", "Fixtures", name);

    static (string Result, List<string> Events) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = RunCommand.Run(args, output, error);
        // Checked before parsing, so a refused run fails with the runner's own error text and not
        // with a JSON exception.
        Assert.True(code == 0, error.ToString());
        var line = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        var events = line.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("type").GetString()!).ToList();
        return (line.GetProperty("result").GetString()!, events);
    }

    [Theory]
    [InlineData("wood-block.json", "--tap", "0.25,-1.8@0.5")]
    [InlineData("pad.json", "--tap", "0.25,-1.9@0.5")]
    [InlineData("rope.json", "--tap", "1.1,-0.8@0.5")]
    [InlineData("teleporter.json", "--pull", "0@0.5")]
    [InlineData("door.json", "--pull", "0@0.5")]
    [InlineData("trap.json", "--pull", "0@0.5")]
    public void EachPieceOpensItsLevelAndTheLevelWaitsWithoutIt(string file, string option, string script)
    {
        var (result, events) = Run("--file", FixturePath(file), option, script, "--seconds", "10");
        Assert.Equal("won", result);
        // Cutting the two dashes turns "--tap" into "tap", the type of the event expected before
        // the win.
        Assert.Equal(new[] { option[2..], "OnLevelComplete" }, events);

        var (alone, _) = Run("--file", FixturePath(file), "--seconds", "6");
        Assert.Equal("undecided", alone);
    }

    /// <summary>
    /// In order: three coordinates, a time that is no number, coordinates that are no numbers, and
    /// a negative time.
    /// </summary>
    [Theory]
    [InlineData("1,2,3")]
    [InlineData("1@x")]
    [InlineData("a,b")]
    [InlineData("1,2@-1")]
    public void ABadTapIsRefusedWithTheUsage(string tap)
    {
        var error = new StringWriter();
        Assert.Equal(2, RunCommand.Run(new[] { "--file", FixturePath("pad.json"), "--tap", tap }, new StringWriter(), error));
        Assert.Contains("bad tap", error.ToString());
    }
}
