/*
 * Checks how a level's goals decide its mission and its completion. The theory builds a bare
 * LevelCondition from each row and compares both answers. The fact uses the goals owned by a
 * GameScene, because the effect on pin input shows only there.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Tests.Core;

/// <summary>
/// Goals have a precedence: the rows with princess and enemies, or lava wall with coins, chest and
/// enemies, are judged by the first goal alone. A coin goal of 5 is met by 1 coin but not by 0. The
/// chest needs both an open lid and the kills, so 2 of 2 kills with it shut stays incomplete.
/// </summary>
public class LevelConditionTests
{
    // level content: princess, lava wall, coin goal, chest, enemies; hero tallies: coins, princess, kills, chest, wall
    [Theory]
    [InlineData(true, false, 0, false, 3, 0, true, 0, false, false, true, ELevelMission.SavePrincess)]
    [InlineData(true, false, 0, false, 3, 5, false, 3, true, true, false, ELevelMission.SavePrincess)]
    [InlineData(false, true, 0, false, 0, 4, false, 0, false, false, false, ELevelMission.BreakLavaWall)]
    [InlineData(false, true, 5, true, 2, 4, false, 2, true, false, false, ELevelMission.BreakLavaWall)]
    [InlineData(false, true, 5, true, 2, 0, false, 0, false, true, true, ELevelMission.BreakLavaWall)]
    [InlineData(true, true, 0, false, 0, 0, true, 0, false, false, true, ELevelMission.SavePrincess)]
    [InlineData(false, false, 5, false, 0, 1, false, 0, false, false, true, ELevelMission.CollectGold)]
    [InlineData(false, false, 5, false, 0, 0, false, 9, true, false, false, ELevelMission.CollectGold)]
    [InlineData(false, false, 0, true, 2, 0, false, 2, false, false, false, ELevelMission.LootTreasure)]
    [InlineData(false, false, 0, true, 2, 0, false, 1, true, false, false, ELevelMission.LootTreasure)]
    [InlineData(false, false, 0, true, 2, 0, false, 2, true, false, true, ELevelMission.LootTreasure)]
    [InlineData(false, false, 0, false, 0, 0, false, 0, false, false, true, ELevelMission.Complete)]
    [InlineData(false, false, 0, false, 2, 0, false, 2, false, false, true, ELevelMission.KillMonster)]
    public void CompletionFollowsTheLevelsGoal(bool princess, bool lavaWall, int coinGoal, bool chest, int enemies,
        int coins, bool reachedPrincess, int kills, bool chestOpen, bool wallBroken, bool complete, ELevelMission mission)
    {
        var goals = new LevelCondition { SavePrincess = princess, BreakLavaWall = lavaWall, NumberCoinEarn = coinGoal, ChestOpen = chest, NumberEnemyKill = enemies };
        Assert.Equal(complete, goals.IsComplete(coins, reachedPrincess, kills, chestOpen, wallBroken));
        // The mission depends on the goals alone, so rows that differ just in their tallies expect
        // the same one.
        Assert.Equal(mission, goals.GetLevelMission());
    }

    [Fact]
    public void OnlyTheChestAndKillsOutcomeMarksPinInputAndAFailedLevelNeverCompletes()
    {
        using var scene = new GameScene();
        var goals = scene.Game.levelCondition;
        goals.SavePrincess = true;
        Assert.True(goals.IsComplete(0, true, 0, false, false));
        Assert.False(scene.PinInput.Is_Level_Complete);

        // Reset drops the princess goal. With no goal left, zero tallies complete the level, and
        // this outcome does mark pin input.
        goals.Reset();
        Assert.True(goals.IsComplete(0, false, 0, false, false));
        Assert.True(scene.PinInput.Is_Level_Complete);

        // The same goals completed a moment ago, so the false below can come only from the fail
        // flag.
        goals.isFail = true;
        Assert.False(goals.IsComplete(1, true, 9, true, true));
    }
}
