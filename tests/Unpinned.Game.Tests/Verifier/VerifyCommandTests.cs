/*
 * Drives the verify command as a caller would, through its arguments, two writers and its exit
 * code. The expected codes are 0 when the levels pass, 1 when a level fails or none is found, and
 * 2 for bad options. These tests read the stored levels from the content root, so they hold
 * whatever verdict a stored level gets and check that the outputs agree with it.
 */
using System.Text.RegularExpressions;
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Verifier;

public class VerifyCommandTests
{
    /// <summary>
    /// Empty entries are dropped so that the final newline does not count as a line.
    /// </summary>
    static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = VerifyCommand.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void AStoredLevelGetsItsLineAndTheCounts()
    {
        // Level 1 has no predecessor, so its line shows after_previous=- even when it passes.
        var (code, lines, _) = Run("--mode", "normal", "--level", "1", "--seeds", "2");
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^verify normal 1 (ok solution=2/2 replay=2/2 after_previous=- seed_dependent=0 wrong_orders_losing=\d+/\d+ winning_orders=\d+/\d+|FAIL.*)$", lines[0]);
        // the solution's two runs and the rest: the figures add up what was played
        Assert.Matches(@"^verify figures jobs=\d+ runs=([4-9]|\d\d+) settled_runs=\d+ wall_s=[\d.]+ cpu_s=[\d.]+ game_s=[1-9][\d.]* covered_game_s=[1-9][\d.]* game_s_per_wall_s=[1-9][\d.]* game_s_per_cpu_s=[1-9][\d.]*$", lines[1]);
        // The verdict itself is left open; the count line and the exit code must follow from it.
        bool passed = lines[0].Contains(" ok ");
        Assert.Equal(passed ? "1 passed, 0 failed" : "0 passed, 1 failed", lines[2]);
        Assert.Equal(passed ? 0 : 1, code);
    }

    [Fact]
    public void NoLevelFoundFails()
    {
        var (code, lines, error) = Run("--mode", "normal", "--level", "9999");
        // Nothing failed, yet the code is 1, so a mistyped level number cannot pass for success.
        Assert.Equal(1, code);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^verify figures jobs=\d+ runs=0 settled_runs=0 .* game_s=0 ", lines[0]);
        Assert.Equal("0 passed, 0 failed", lines[1]);
        Assert.Contains("no level found", error);
    }

    [Theory]
    [InlineData("--mode", "tower")]
    [InlineData("--seeds", "0")]
    [InlineData("--jobs", "many")]
    [InlineData("--level")]
    [InlineData("--single", "1")]
    public void BadOptionsAreRefused(params string[] args)
    {
        var (code, lines, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("usage: verify", error);
    }

    [Fact]
    public void StoredLevelsAreEveryStoredFileInNumberOrderEachAfterItsStoredPredecessor()
    {
        var levels = VerifyCommand.StoredLevels(new[] { Game.Core.EModeGame.Normal });
        // Sorted as numbers, since by name "Level 10" would come before "Level 2".
        var files = Directory.GetFiles(Path.Combine(Unpinned.Runtime.ContentRoot.Path, "normal"), "Level *.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level ".Length..])).OrderBy(n => n);
        Assert.Equal(files, levels.Select(l => l.Number));
        Assert.Equal(1, levels[0].Number);
        // A gap breaks the chain: with levels 1, 2 and 4 stored, 2 follows 1 but 4 has no
        // predecessor.
        Assert.All(levels, l => Assert.Equal(levels.Any(p => p.Number == l.Number - 1) ? l.Number - 1 : (int?)null, l.Previous?.Number));
        Assert.Equal(new[] { 7 }, VerifyCommand.StoredLevels(new[] { Game.Core.EModeGame.Normal }, 7).Select(l => l.Number));
    }
}
