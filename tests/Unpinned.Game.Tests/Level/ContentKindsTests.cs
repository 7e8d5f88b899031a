/*
 * Checks the table that ties each kind of content to a template and, optionally, to a level goal.
 * The first tests read the table itself, complete, with bad rows, and missing; the last one plays
 * a level built from markers and compares the goals counted from them.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class ContentKindsTests
{
    [Fact]
    public void EverySpawnableKindHasOneRowWhoseTemplateLoads()
    {
        var withoutTemplate = new[] { EContentTypeObject.Pin, EContentTypeObject.MoveablePad, EContentTypeObject.Spawner };
        var listed = ContentKinds.All.Select(k => k.Type).ToList();

        // Comparing sorted lists catches a kind without a row as well as one listed twice.
        Assert.Equal(Enum.GetValues<EContentTypeObject>().Except(withoutTemplate).Order(), listed.Order());
        Assert.All(ContentKinds.All, k => Assert.True(Templates.Load(k.template) != null, $"{k.type}: {k.template} does not load"));
    }

    [Theory]
    [InlineData("""{ "type": "NoSuchKind", "template": "x" }""", "'NoSuchKind' is no kind of content")]
    [InlineData("""{ "type": "Sword", "template": "a" }, { "type": "Sword", "template": "b" }""", "Sword is listed twice")]
    [InlineData("""{ "type": "Sword", "template": "a", "goal": "Fame" }""", "unknown goal 'Fame'")]
    public void ABadRowIsLoggedAndTheRestStands(string rows, string logged)
    {
        long mark = Log.Mark();
        // The bad rows come first and a valid Hero row last, so finding Hero at the end shows that
        // reading went on past the error.
        var kinds = ContentKinds.Read($$"""{ "Items": [ {{rows}}, { "type": "Hero", "template": "h" } ] }""");

        Assert.Contains(Log.Since(mark), l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(EContentTypeObject.Hero, kinds[^1].Type);
        Assert.All(kinds, k => Assert.True(k.goal == null || LevelCondition.IsGoal(k.goal)));
        Assert.Single(kinds, k => k.Type == EContentTypeObject.Hero);
    }

    [Fact]
    public void AMissingTableSpawnsNothingButDoesNotThrow()
    {
        long mark = Log.Mark();
        Assert.Empty(ContentKinds.Read(null));
        Assert.Contains(Log.Since(mark), l => l.Contains("no \"Data/ContentKinds\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Goblin,Goblin,Spider,GoldGoblin,Princess", 4, true, 0, false, false, ELevelMission.SavePrincess)]
    [InlineData("TreasureChest,Spider,Spider", 2, false, 0, true, false, ELevelMission.LootTreasure)]
    [InlineData("GoalSpawner,LavaWall,Sword", 0, false, GameConfig.MinimumCoinEarnToWin, false, true, ELevelMission.BreakLavaWall)]
    [InlineData("Sword,Frost", 0, false, 0, false, false, ELevelMission.Complete)]
    public void EachMarkerCountsTheGoalItsRowNames(string markers, int kills, bool princess, int coins, bool chest, bool lavaWall, ELevelMission mission)
    {
        using var scene = LevelFixtures.Scene();
        var names = markers.Split(',');
        // Markers stand 0.8 apart from -2 on, so five of them end at 1.2.
        scene.Play(LevelFixtures.FixtureLevel(names.Select((n, i) => LevelFixtures.Marker(n, -2 + i * 0.8f))));

        var goals = scene.Game.levelCondition;
        // In the first row two goblins, a spider and a gold goblin make 4 kills, yet the princess
        // decides the mission. Sword and Frost add no goal, which leaves the mission at Complete.
        Assert.Equal((kills, princess, coins, chest, lavaWall), (goals.NumberEnemyKill, goals.SavePrincess, goals.NumberCoinEarn, goals.ChestOpen, goals.BreakLavaWall));
        Assert.Equal(mission, scene.Game.GetLevelMission());
    }
}
