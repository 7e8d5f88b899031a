/*
 * Plays small fixture levels and checks how markers under "Dynamic" become pooled content: what is
 * spawned and in which order, which goals are counted, and what returns to the pool on replay or
 * home. Further tests cover missing templates, a root without "Dynamic" and the tutorial hand of
 * level 1. Spawning and goal counting are done when Play returns, but destruction waits for the
 * frame's end, so tests step the host before they look for removed markers, roots or rocks.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Level;

public class LevelLoadingTests
{
    /// <summary>
    /// Three goblins give three kills and the princess sets her own goal, which the mission names
    /// ahead of the kills. "Pin 1" is no content, so four of the five markers spawn something and
    /// it alone stays under "Dynamic".
    /// </summary>
    [Fact]
    public void MarkersBecomePooledContentAndCountTheGoals()
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Marker("Goblin", -2), Marker("Princess", 2), Marker("Goblin", -1), Marker("Goblin", 0), Marker("Pin 1", 1) }));

        var goals = scene.Game.levelCondition;
        Assert.Equal(3, goals.NumberEnemyKill);
        Assert.True(goals.SavePrincess);
        Assert.Equal(ELevelMission.SavePrincess, scene.Game.GetLevelMission());
        // by kind in search order (the princess before goblins), each kind in marker order
        Assert.Equal(new[] { 2f, -2f, -1f, 0f }, scene.PinInput.listNPC.Select(n => n.Entity.Position.X));
        // Content is initialised exactly once per spawn; a second Init would show as 2.
        Assert.All(scene.PinInput.listNPC, n => Assert.Equal(1, ((StandInNpc)n).InitCount));
        Assert.Equal(4, scene.Levels.listContentSpawn.Count);
        Assert.Same(scene.LevelRoot!.Find("Trans Dir"), scene.PinInput.tempDir);

        scene.Host.Step();   // markers go at the end of the frame
        var dynamic = scene.LevelRoot!.Find("Dynamic")!;
        Assert.Equal(new[] { "Pin 1" }, dynamic.Children.Select(c => c.Name));
    }

    /// <summary>
    /// A single GoalSpawner marker asks for five coins, while the chest and the lava wall just set
    /// a flag. Thorn sets no goal, which leaves the mission at Complete, yet it is still spawned
    /// like the others.
    /// </summary>
    [Theory]
    [InlineData("GoalSpawner", 5, false, false, ELevelMission.CollectGold)]
    [InlineData("TreasureChest", 0, true, false, ELevelMission.LootTreasure)]
    [InlineData("LavaWall", 0, false, true, ELevelMission.BreakLavaWall)]
    [InlineData("Thorn", 0, false, false, ELevelMission.Complete)]
    public void EachGoalMarkerSetsItsCounter(string marker, int coins, bool chest, bool lavaWall, ELevelMission mission)
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Marker(marker, 0) }));
        var goals = scene.Game.levelCondition;
        Assert.Equal((coins, chest, lavaWall, 0), (goals.NumberCoinEarn, goals.ChestOpen, goals.BreakLavaWall, goals.NumberEnemyKill));
        Assert.Equal(mission, scene.Game.GetLevelMission());
        Assert.Single(scene.Levels.listContentSpawn);
    }

    /// <summary>
    /// The name "GoldGoblin" also matches the kind Goblin, so both kinds are searched for. Two
    /// spawns and two kills, not four, show that a marker is used up by one kind.
    /// </summary>
    [Fact]
    public void GoldGoblinsAloneSpawnOnlyGoldGoblins()
    {
        using var scene = Scene();
        scene.Play(FixtureLevel(new[] { Marker("GoldGoblin", -1), Marker("GoldGoblin", 1) }));
        Assert.Equal(2, scene.Levels.listContentSpawn.Count);
        Assert.Equal(2, scene.Game.levelCondition.NumberEnemyKill);
    }

    [Fact]
    public void TheNextLevelReturnsTheContentOnceAndReusesIt()
    {
        using var scene = Scene();
        var level = FixtureLevel(new[] { Marker("Hero", -1), Marker("Goblin", 1) });
        scene.Play(level);
        var first = scene.Levels.listContentSpawn.ToList();
        var firstRoot = scene.LevelRoot!;
        int despawns = 0;
        // Two entities with one counter each, so each exit from the level must add exactly 2;
        // returning something twice would add more.
        foreach (var e in first) e.AddComponent<DespawnCounter>().OnOff = () => despawns++;
        scene.Host.Step();

        scene.Router.StartButtonPress();   // replay: the same template again
        // Read before the next step: content is deactivated during the button press itself, while
        // the old root is checked as destroyed after a step.
        Assert.Equal(2, despawns);
        scene.Host.Step();
        Assert.True(firstRoot.IsDestroyed);
        // Sorted by Id because what matters is that the same entities are reused, not their order.
        Assert.Equal(first.OrderBy(e => e.Id), scene.Levels.listContentSpawn.OrderBy(e => e.Id));
        // back as built: the counter added during the first play is gone, and Init ran once since
        Assert.All(first, e => Assert.Null(e.GetComponent<DespawnCounter>()));
        Assert.All(scene.PinInput.listNPC, n => Assert.Equal(1, ((StandInNpc)n).InitCount));
        Assert.Equal(1, scene.Game.levelCondition.NumberEnemyKill);   // counted afresh, not added up
        // The replay stripped the first counters, so they are added again to count the second
        // exit: 2 + 2 = 4.
        foreach (var e in first) e.AddComponent<DespawnCounter>().OnOff = () => despawns++;

        scene.Home();
        Assert.Equal(4, despawns);
        Assert.Empty(scene.Levels.listContentSpawn);
        Assert.All(first, e => Assert.True(scene.World.Pool.IsDespawned(e)));
    }

    /// <summary>
    /// Reports when its entity is deactivated, which happens when pooled content is returned.
    /// </summary>
    sealed class DespawnCounter : Component
    {
        public Action? OnOff;
        protected internal override void OnDeactivate() => OnOff?.Invoke();
    }

    [Fact]
    public void HomeThenPlayLeavesNoRockOfTheEarlierLevel()
    {
        using var scene = Scene();
        var level = FixtureLevel(new[] { Marker("Hero", 0) });
        scene.Play(level);
        // Made directly in the world without a parent, so removing the level root would not take
        // it along; AddRockSpawn is what ties it to the level.
        var rock = new Entity(scene.World, "Rock");
        scene.Levels.AddRockSpawn(rock);

        scene.Home();
        scene.Play(level);
        scene.Host.Step();

        Assert.True(rock.IsDestroyed);
        Assert.Empty(scene.Levels.rocks);
        Assert.Null(scene.World.Find("Rock"));
    }

    [Fact]
    public void AMissingLevelTemplateLogsAndGoesHomeWithProgressIntact()
    {
        using var scene = Scene();
        // A working level comes first so that the failed load has a root and content to clear
        // away.
        scene.Play(FixtureLevel(new[] { Marker("Hero", 0) }));
        int coins = scene.Data.NumberCoin, lives = scene.Data.LifeAmount, unlocked = scene.Data.UnlockLevelNormal;

        scene.Play(EModeGame.Normal, 9431);
        scene.Host.Step(2);

        Assert.True(Logged("no level template 'normal/Level 9431'"));
        Assert.Equal("home", scene.Ui.Shown[^1]);
        Assert.Null(scene.LevelRoot);
        Assert.Empty(scene.Levels.listContentSpawn);
        Assert.Equal((coins, lives, unlocked), (scene.Data.NumberCoin, scene.Data.LifeAmount, scene.Data.UnlockLevelNormal));
    }

    [Fact]
    public void ContentWithoutATemplateIsReportedOnceAndSpawnsNothing()
    {
        var catalogue = Catalogue();
        // Catalogue() builds new entries on each call, so this change stays within this test.
        catalogue.Single(e => e.type == EContentTypeObject.Spider).path = "tests/level/NoSuchSpider";
        using var scene = new LevelTestScene(catalogue: catalogue);
        scene.Play(FixtureLevel(new[] { Marker("Spider", 0), Marker("Spider", 1) }));

        // Two markers but one log line. The search covers all recent lines, so the path must be
        // unique to this test.
        Assert.Equal(1, Log.Recent.Count(l => l.Contains("tests/level/NoSuchSpider", StringComparison.Ordinal)));
        Assert.Empty(scene.Levels.listContentSpawn);
        Assert.Equal(0, scene.Game.levelCondition.NumberEnemyKill);
    }

    [Fact]
    public void KindsWithoutContentSpawnNothingEvenWhenListed()
    {
        // Setup keeps kinds that are already listed, so presetting Pin and Spawner brings two
        // kinds without content to the spawner.
        using var scene = Scene();
        var json = LevelJson(new[] { Pin(0, 0), Marker("Spawner", 1) })
            .Replace("""{ "type": "LevelController" }""", """{ "type": "LevelController", "contentTypes": ["Pin", "Spawner"] }""");
        scene.Play(Templates.Parse("tests/level/listed-pins", json)!);
        scene.Host.Step();

        Assert.Empty(scene.Levels.listContentSpawn);
        Assert.Single(scene.Pins());   // the pin is not taken for a marker
    }

    [Fact]
    public void ALevelWithoutDynamicIsBuiltEmptyAndLogged()
    {
        using var scene = Scene();
        var template = Templates.Parse("tests/level/no-dynamic", """{ "name": "NoDynamicLevel", "children": [ { "name": "Hero" } ] }""")!;
        var mark = Log.Mark();
        scene.Play(template);
        Assert.NotNull(scene.LevelRoot);
        // The message must be the first line logged after the mark. The Hero sits directly under
        // the root, where it is not taken for a marker.
        Assert.Equal("SpawnContentInLevel Error find dynamic!", Log.Since(mark).FirstOrDefault());
        Assert.Empty(scene.Levels.listContentSpawn);
    }

    /// <summary>
    /// The hand starts at A (y = 1), is near B (y = 3) after one second and back near A after two;
    /// the 0.1 ranges allow for frame steps. Block mode is chosen to show that the level number
    /// decides, not the mode.
    /// </summary>
    [Fact]
    public void LevelOneOfAnyModeMovesTheTutorialHandUntilAPullHidesIt()
    {
        using var scene = Scene();
        const string tut = """{ "name": "Tut", "children": [ { "name": "Hand" }, { "name": "A", "position": [0, 1] }, { "name": "B", "position": [0, 3] } ] }""";
        scene.Game.ChangePlayMode(EModeGame.Block);
        scene.Play(FixtureLevel(new[] { Pin(0, -2) }, tut), levelNumber: 1);
        var hand = scene.LevelRoot!.Find("Tut/Hand")!;

        Assert.Equal(new Vector3(0, 1, 0), hand.Position);
        scene.Host.RunSeconds(1.0);
        Assert.InRange(hand.Position.Y, 2.9f, 3f);
        scene.Host.RunSeconds(1.0);
        Assert.InRange(hand.Position.Y, 1f, 1.1f);

        scene.Pull(scene.Pins()[0]);
        // The pull hides the whole "Tut" entity, not just the hand.
        Assert.False(scene.LevelRoot!.Find("Tut")!.ActiveSelf);
    }

    [Fact]
    public void OtherLevelsDoNotStartTheTutorial()
    {
        using var scene = Scene();
        const string tut = """{ "name": "Tut", "children": [ { "name": "Hand" }, { "name": "A", "position": [0, 1] }, { "name": "B", "position": [0, 3] } ] }""";
        scene.Play(FixtureLevel(new[] { Pin(0, -2) }, tut), levelNumber: 2);
        var hand = scene.LevelRoot!.Find("Tut/Hand")!;
        scene.Host.RunSeconds(0.5);
        // The template gives the hand no position, so zero means it was never placed at A, as
        // level 1 would do at once.
        Assert.Equal(Vector3.Zero, hand.Position);
    }
}
