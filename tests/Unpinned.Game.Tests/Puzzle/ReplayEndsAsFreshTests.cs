using Unpinned.Cli;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Puzzle;

/// <summary>
/// One-piece fixture levels played fresh, and in another world as the HUD's Replay after a first play that left
/// the piece in the middle of its work: both plays of the solution must end in the same state at the same time.
/// </summary>
public class ReplayEndsAsFreshTests
{
    static Template Fixture(string folder, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, folder, "Fixtures", name);
        return Templates.Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path))!;
    }

    static List<LevelPull> Pulls(string text)
    {
        var pulls = new List<LevelPull>();
        if (text.Length == 0) return pulls;
        Assert.True(LevelPull.TryParseList(text, pulls, out var problem), problem);
        return pulls;
    }

    [Theory]
    // the first slide of a door is the first tween of the level
    [InlineData("Puzzle", "door-by-itself.json", "", "", 1.5, "a door slid open")]
    public void TheReplayEndsWhereTheFreshPlayEnded(string folder, string file, string solution, string firstPulls, double firstSeconds, string leftBehind)
    {
        var level = Fixture(folder, file);
        using var fresh = new LevelTestScene(seed: 1);
        fresh.Play(level);
        var freshRun = LevelRun.Play(fresh, Pulls(solution), 10);

        using var scene = new LevelTestScene(seed: 1);
        scene.Play(level);
        LevelRun.Play(scene, Pulls(firstPulls), firstSeconds);
        scene.Replay();
        var replayRun = LevelRun.Play(scene, Pulls(solution), 10);

        Assert.Equal(LevelRun.Won, freshRun.Result);
        Assert.True(freshRun.Fingerprint == replayRun.Fingerprint, $"after {leftBehind}, the Replay ended {replayRun.Result} at {replayRun.Fingerprint}, the fresh play {freshRun.Fingerprint}");
    }

    [Fact]
    public void AReusedWoodBlockTouchedInTheFirstFrameBurstsAsANewOne()
    {
        var level = Fixture("Puzzle", "wood-block.json");
        using var scene = new LevelTestScene(seed: 1);
        foreach (var play in new[] { "fresh", "Replay" })
        {
            if (play == "fresh") scene.Play(level);
            else scene.Replay();
            LevelRun.Play(scene, Pulls("b0"), 0.1);
            var block = scene.World.FindObjectsOfType<WoodBlockController>().Single();
            Assert.True(block.isDestroy, $"{play}: the block did not break");
            Assert.True(block.smokeEffect is { ParticleCount: > 0 } && block.woodEffect is { ParticleCount: > 0 }, $"{play}: the block broke without smoke and splinters");
        }
    }
}
