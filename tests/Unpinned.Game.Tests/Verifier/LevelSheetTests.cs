using SkiaSharp;
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Verifier;

public class LevelSheetTests
{
    [Theory]
    // 3 thumbnails of 240x426 with 12 px gaps and a 44 px label row, on one row of 3 or two rows of 2
    [InlineData("1-3", "5", 0, 12 + 3 * 252, 12 + 482)]
    [InlineData("1-3", "2", 0, 12 + 2 * 252, 12 + 2 * 482)]
    // a number that is not stored gets an empty frame and the exit code says so
    [InlineData("1-1", "5", 0, 252 + 12, 494)]
    [InlineData("9998-9999", "5", 1, 12 + 2 * 252, 494)]
    public void DrawsTheLevelsInAGrid(string range, string columns, int code, int width, int height)
    {
        var file = Path.Combine(Path.GetTempPath(), $"unpinned-sheet-{Guid.NewGuid():N}.png");
        try
        {
            var error = new StringWriter();
            Assert.Equal(code, LevelSheetCommand.Run(new[] { "normal", range, file, "--columns", columns }, new StringWriter(), error));
            using var image = SKBitmap.Decode(file);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("normal", "3-1")]
    [InlineData("normal", "x")]
    [InlineData("none", "1-2")]
    [InlineData("normal", "1-2", "--columns", "0")]
    public void BadArgumentsGiveTheUsage(params string[] args)
    {
        var error = new StringWriter();
        var withFile = args.Take(2).Append("/tmp/never-written.png").Concat(args.Skip(2)).ToArray();
        Assert.Equal(2, LevelSheetCommand.Run(withFile, new StringWriter(), error));
        Assert.Contains("preview sheet levels", error.ToString());
    }

    [Theory]
    [InlineData("lava wall", "BreakLavaWall")]
    [InlineData("lava wall", "ChestOpen", "BreakLavaWall")]   // the wall decides the win, so it names the goal
    [InlineData("kill", "EnemyKill")]
    [InlineData("gold", "CollectGold", "EnemyKill")]
    [InlineData("no goal")]
    public void LabelsEachGoalTheLevelCounts(string label, params string[] goals)
    {
        var condition = new Game.Core.LevelCondition();
        foreach (var goal in goals) condition.AddGoal(goal);
        Assert.Equal(label, LevelSheetCommand.GoalLabel(condition));
    }
}
