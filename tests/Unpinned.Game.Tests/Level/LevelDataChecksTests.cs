/*
 * Feeds level files with bad or excessive data to RunCommand and checks the exit code, the logged
 * message and the result. Level builds the JSON with one good pin and the WinWhenPinsAreOut goal;
 * Run writes it to a temporary file, pulls pin 0 and plays three seconds. Since that single pull
 * wins the otherwise plain level, "won" shows that the broken part did not stop play.
 */
using System.Text.Json;
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Level;

/// <summary>Broken or hostile level data is logged and left out; the level still plays and `run` says so by its exit code.</summary>
public class LevelDataChecksTests
{
    /// <summary>
    /// The good pin comes first so that it stays number 0, the one Run pulls. dynamicExtra joins it
    /// under "Dynamic", while moreChildren sit beside "Dynamic" under the root. The replacement
    /// needs the exact text LevelJson writes; if that spacing changed, nothing would be replaced
    /// and the level would have no goal.
    /// </summary>
    static string Level(string dynamicExtra, params string[] moreChildren)
    {
        var dynamic = new List<string> { LevelFixtures.Pin(-1, 0) };
        if (dynamicExtra.Length > 0) dynamic.Add(dynamicExtra);
        return LevelFixtures.LevelJson(dynamic, moreChildren)
            .Replace("""{ "type": "LevelController" }""", """{ "type": "LevelController" }, { "type": "WinWhenPinsAreOut" }""");
    }

    static (int Code, string Result, string Error) Run(string json)
    {
        // A new Guid in the name keeps test classes that run in parallel from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"unpinned-checks-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = RunCommand.Run(new[] { "--file", file, "--pull", "0", "--seconds", "3" }, output, error);
            var line = output.ToString().Trim();
            // No output becomes an empty result instead of a parse exception, so a caller can tell
            // that no outcome was printed.
            var result = line.Length == 0 ? "" : JsonDocument.Parse(line).RootElement.GetProperty("result").GetString()!;
            return (code, result, error.ToString());
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Each row pairs one broken entity with a piece of the message it must cause.
    /// </summary>
    public static TheoryData<string, string> BrokenScenery => new()
    {
        { """{ "name": "Huge", "scale": 1e38, "components": [ { "type": "Wall", "size": [1, 1] } ] }""", "Fixture/Huge: scale 1e38 is beyond" },
        { """{ "name": "Far", "position": [1e30, 0], "components": [ { "type": "Wall", "size": [1, 1] } ] }""", "Fixture/Far: " },
        { """{ "name": "Wide", "components": [ { "type": "Wall", "size": [1e20, 1] } ] }""", "Fixture/Wide Wall Wall.size: [1e20, 1] holds a number beyond" },
        { """{ "name": "Turned", "rotation": 1e300, "components": [ { "type": "Wall", "size": [1, 1] } ] }""", "Fixture/Turned: rotation 1e300 is beyond" },
        { """{ "name": "Bow", "components": [ { "type": "Wall", "art": "", "points": [[0,0],[1,1],[1,0],[0,1]] } ] }""", "Wall 'Bow': the outline crosses itself" },
        { """{ "name": "Odd", "components": [ { "type": "NoSuchThing" } ] }""", "unknown component type 'NoSuchThing'" },
        { """{ "name": "Ghost", "template": "prefabs/NoSuchPrefab" }""", "'prefabs/NoSuchPrefab' not found" },
        { """{ "name": "Twice", "name": "Again", "children": 5 }""", "\"children\" must be an array" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenery))]
    public void ABrokenEntityIsLoggedAndLeftOutWhileTheLevelPlaysOn(string entity, string logged)
    {
        var (code, result, error) = Run(Level("", entity));
        Assert.Equal(RunCommand.LoadErrorsExit, code);
        // Passes the whole error text as the failure message, so a changed wording can be read
        // from the test report.
        Assert.True(error.Contains(logged), error);
        Assert.Equal("won", result);
    }

    [Fact]
    public void AHugePinLengthIsRefusedAndThePinKeepsItsDesignLength()
    {
        // 1e39 is above the largest float, about 3.4e38. The replacement relies on the fixture's
        // default length of 2 being written as "2".
        var pin = LevelFixtures.Pin(1, 0).Replace("\"PinShape.length\": 2", "\"PinShape.length\": 1e39");
        var (code, result, error) = Run(Level(pin));
        Assert.Equal(RunCommand.LoadErrorsExit, code);
        Assert.Contains("1e39 is beyond", error);
        Assert.Equal("undecided", result);   // the second pin is there but never pulled
    }

    /// <summary>
    /// The counterpart to the broken levels: good data must give exit code 0 and an empty error
    /// stream, so the checks do not report too much.
    /// </summary>
    [Fact]
    public void AShippedLevelLoadsWithoutDataErrors()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, RunCommand.Run(new[] { "--level", "1", "--seconds", "0.1" }, output, error));
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// Level adds its own pin to the 300, giving 301, and 301 - 40 = 261 are left out.
    /// </summary>
    [Theory]
    [InlineData(300, 0, "301 pins are more than the 40 a level may have; the last 261 are left out")]
    [InlineData(0, 200, "pools and coin heaps would hold more than the 1200 drops a level may have")]
    public void PinsAndPoolsPastTheirCapsAreLeftOutAndTheLevelStillPlays(int pins, int pools, string logged)
    {
        // Lays the pins out in rows of 20 and the pools in rows of 10. The integer division picks
        // the row: pin 25 has column 5 and row 1, so it stands at x = -2 + 5 * 0.2 = -1 and y = 2
        // + 1 * 0.2 = 2.2.
        var extra = Enumerable.Range(0, pins).Select(i => LevelFixtures.Pin(-2 + (i % 20) * 0.2f, 2 + i / 20 * 0.2f, length: 0.3f))
            .Concat(Enumerable.Range(0, pools).Select(i => LevelFixtures.Marker("FluvoBlue", -2 + (i % 10) * 0.4f, 1 + i / 10 * 0.1f)));
        var (code, result, error) = Run(Level(string.Join(", ", extra)));
        Assert.Equal(RunCommand.LoadErrorsExit, code);
        Assert.True(error.Contains(logged), error);
        // The outcome itself does not matter here, just that the run got far enough to print one.
        Assert.NotEqual("", result);
    }
}
