/*
 * Checks the text form of touches, a kind letter, a number and an optional time, first in the
 * parser and then through the command-line run. The parser tests call LevelPull.TryParseList
 * directly. The others go through RunLine, which plays a fixture level and returns the printed
 * JSON, whose first event tells what became of the touch.
 */
using System.Text.Json;
using Unpinned.Cli;
using Unpinned.Game.Level;

namespace Unpinned.Game.Tests.Puzzle;

/// <summary>Blocks, ropes and pads written in a pull list by kind and number, as solutions carry them.</summary>
public class TouchTargetTests
{
    static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Puzzle", "Fixtures", name);

    /// <summary>
    /// Fails with the command's own error text unless the exit code is 0. The output must be a
    /// single JSON value, and Clone frees the returned element from the lifetime of its document.
    /// </summary>
    static JsonElement RunLine(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(RunCommand.Run(args, output, error) == 0, error.ToString());
        return JsonDocument.Parse(output.ToString().Trim()).RootElement.Clone();
    }

    /// <summary>
    /// Spaces around an entry are dropped, and an entry without a time is written back without an
    /// "@".
    /// </summary>
    [Theory]
    [InlineData("0,b0@1,r12@2.5,p3@4", "0,b0@1,r12@2.5,p3@4")]
    [InlineData(" b1 , 2@0.5 ", "b1,2@0.5")]
    public void TargetsReadAndWriteBackTheSame(string text, string written)
    {
        var pulls = new List<LevelPull>();
        Assert.True(LevelPull.TryParseList(text, pulls, out var problem), problem);
        Assert.Equal(written, string.Join(",", pulls));
    }

    /// <summary>
    /// The cases are an unknown letter, a missing number, a negative number, a capital letter, an
    /// empty time, two times and an empty list.
    /// </summary>
    [Theory]
    [InlineData("x0")]
    [InlineData("b")]
    [InlineData("b-1")]
    [InlineData("B0")]
    [InlineData("r1@")]
    [InlineData("p0@1@2")]
    [InlineData("")]
    public void ABadTargetIsRefused(string text)
    {
        Assert.False(LevelPull.TryParseList(text, new List<LevelPull>(), out var problem));
        Assert.Contains("bad pull", problem);
    }

    [Theory]
    [InlineData("wood-block.json", "b0@0.5")]
    [InlineData("pad.json", "p0@0.5")]
    [InlineData("rope.json", "r0@0.5")]
    public void ANamedTouchWorksItsPieceLikeAFinger(string file, string pull)
    {
        var line = RunLine("--file", FixturePath(file), "--pull", pull, "--seconds", "10");
        Assert.Equal("won", line.GetProperty("result").GetString());
        var touch = line.GetProperty("events")[0];
        Assert.Equal("touch", touch.GetProperty("type").GetString());
        Assert.Equal(pull.Split('@')[0], touch.GetProperty("target").GetString());
        Assert.True(touch.GetProperty("moved").GetBoolean());
    }

    /// <summary>
    /// Numbers start at 0, so r1 asks for a second rope where the level has one. RunLine still
    /// demands exit code 0: the bad touch becomes an error event and the level plays on undecided.
    /// </summary>
    [Theory]
    [InlineData("pad.json", "b0", "0 wood blocks")]
    [InlineData("rope.json", "r1", "1 ropes")]
    [InlineData("wood-block.json", "p0", "0 moving pads")]
    public void ATouchOfSomethingTheLevelLacksIsReportedAndSkipped(string file, string pull, string problem)
    {
        var line = RunLine("--file", FixturePath(file), "--pull", pull, "--seconds", "3");
        Assert.Equal("undecided", line.GetProperty("result").GetString());
        Assert.Contains(problem, line.GetProperty("events")[0].GetProperty("error").GetString());
    }
}
