/*
 * Plays whole levels stored as JSON fixtures and compares their outcome with the expected one. The
 * theory goes through RunCommand with command line arguments and reads the result from its JSON
 * output, while the replay test drives LevelRun directly on one scene so that it can play the same
 * level twice.
 */
using System.Text.Json;
using Unpinned.Cli;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Traps;

/// <summary>Each hazard's fixture level, played by the level runner as <c>run --file</c> plays it.</summary>
public class HazardFixtureRunTests
{
    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds the fixture path, so it
    /// does not depend on the build output's depth. Reaching the root without a match throws.
    /// </summary>
    static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tests", "Unpinned.Game.Tests", "Hazards", "Fixtures", name + ".json");
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException("no fixture level " + name);
    }

    [Theory]
    [InlineData("GoldGoblin", "0@0.5", "won")]
    [InlineData("GoldGoblin", "", "undecided")]
    [InlineData("GoldGoblinChest", "0@0.5", "lost")]
    [InlineData("GoldGoblinChest", "", "undecided")]
    [InlineData("Bomb", "0@0.5", "won")]
    [InlineData("BombChest", "0@0.5", "lost")]
    [InlineData("Dragon", "0@0.5", "lost")]
    [InlineData("Dragon", "", "undecided")]
    [InlineData("LavaWall", "0@0.5", "won")]
    [InlineData("BrokenWall", "0@0.5", "won")]
    [InlineData("BrokenWall", "", "undecided")]
    [InlineData("BigRock", "0@0.5", "won")]
    [InlineData("Thorn", "0@0.5", "won")]
    [InlineData("TrapDoor", "0@0.5", "won")]
    [InlineData("TrapDoor", "", "undecided")]
    [InlineData("BearTrap", "0@0.5", "lost")]
    [InlineData("BurningDoor", "0@0.5", "won")]
    [InlineData("BurningDoor", "", "undecided")]
    [InlineData("Saw", "0@0.5", "won")]
    public void EachFixturePlaysToItsExpectedOutcome(string fixture, string pulls, string expected)
    {
        var args = new List<string> { "--file", Fixture(fixture), "--seconds", "10" };
        // An empty string means that nothing is pulled, and the option is then left out
        // altogether.
        if (pulls != "") args.AddRange(new[] { "--pull", pulls });
        var output = new StringWriter();
        var error = new StringWriter();

        // The exit code must be 0 for lost and undecided levels too; on any other code the error
        // text becomes the failure message.
        Assert.True(RunCommand.Run(args.ToArray(), output, error) == 0, error.ToString());
        var line = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal(expected, line.GetProperty("result").GetString());
    }

    [Fact]
    public void ATrapDoorThatFellOpenHoldsItsGoblinAgainOnReplay()
    {
        var level = Templates.Parse("TrapDoor fixture", File.ReadAllText(Fixture("TrapDoor")))!;
        using var scene = new LevelTestScene(1);
        scene.Play(level);
        Assert.Equal(LevelRun.Won, LevelRun.Play(scene, new[] { new LevelPull(0, 0.5) }, 10).Result);

        // played again at once, as Replay does: the pooled flap must not come back still swinging
        scene.Play(level);
        // Without a pull the goblin must stay up for 5 s; a win here would mean that the first
        // play's open flap was carried over.
        Assert.Equal(LevelRun.Undecided, LevelRun.Play(scene, Array.Empty<LevelPull>(), 5).Result);
    }
}
