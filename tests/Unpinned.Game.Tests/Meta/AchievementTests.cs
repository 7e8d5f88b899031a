/*
 * Drives the achievement rows of the main scene from won levels to paid coins. WithLadders puts
 * the same fixture ladder under each mission's data path and then creates the scene; counters rise
 * through Win, which posts the level-complete event, or are set directly in the data or the save.
 * Rewards are claimed by tapping the button or by calling Claim, and the tests compare coins, the
 * saved stage and the notify flag. The ladder texts sit in shared resources, so Dispose removes
 * them after each test.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Game.Tests.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.Meta;

/// <summary>Won levels counted for the five ladders, and the rows that pay them, on fixture ladders.</summary>
[Collection(MainSceneHarness.Collection)]
public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// Target and reward at the same index belong together: 10 pays 100, 50 pays 250 and 100 pays
    /// 500.
    /// </summary>
    const string Ladder = """{ "Items": [ { "title": "t", "processCount": [10, 50, 100], "reward": [100, 250, 500] } ] }""";

    static readonly string[] Paths = Enum.GetValues<ELevelMission>().Select(m => "Data/AchievementData/" + m).ToArray();

    /// <summary>A main scene whose five rows all read <paramref name="ladder"/>.</summary>
    static MainSceneHarness WithLadders(string ladder, Core.MemoryPreferenceStore? prefs = null)
    {
        // The texts go in before the harness is built, so the scene finds the fixture whenever it
        // loads its ladders.
        foreach (var path in Paths) Resources.SetText(path, ladder);
        return new MainSceneHarness(prefs: prefs);
    }

    public void Dispose() { foreach (var path in Paths) Resources.RemoveText(path); }

    /// <summary>
    /// Single also fails the test if a mission has no row or more than one.
    /// </summary>
    static AchievementItem Row(MainSceneHarness h, ELevelMission mission) => h.Scene.Achievements.Single(a => a.levelMission == mission);

    /// <summary>
    /// Ends a level without playing one. Clearing the waiting flag and the condition first makes
    /// each call a fresh level; the caller then marks what was achieved before the result is
    /// posted.
    /// </summary>
    static void Win(MainSceneHarness h, Action<LevelCondition> mission)
    {
        h.Scene.Game.isWaitingResult = false;
        h.Scene.Game.levelCondition.Reset();
        mission(h.Scene.Game.levelCondition);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        // a second result post of the same level is dropped, so it counts nothing more
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
    }

    [Theory]
    [InlineData(ELevelMission.KillMonster)]
    [InlineData(ELevelMission.LootTreasure)]
    [InlineData(ELevelMission.Complete)]
    public void A_win_counts_once_overall_and_once_for_its_mission(ELevelMission mission)
    {
        using var h = WithLadders(Ladder);
        // Complete marks no condition, so its win raises only CompleteLevel and all four mission
        // counters must stay 0.
        Win(h, c =>
        {
            if (mission == ELevelMission.KillMonster) c.NumberEnemyKill = 1;
            if (mission == ELevelMission.LootTreasure) c.ChestOpen = true;
        });
        Assert.Equal(1, h.Data.CompleteLevel);
        foreach (var kind in new[] { ELevelMission.CollectGold, ELevelMission.SavePrincess, ELevelMission.LootTreasure, ELevelMission.KillMonster })
            Assert.Equal(kind == mission ? 1 : 0, AchievementManager.CounterOf(h.Data, kind));
    }

    [Fact]
    public void A_target_reached_by_a_win_lights_the_badge_and_is_claimed_once_then_the_next_target_shows()
    {
        using var h = WithLadders(Ladder);
        // Eleven wins are already past the first target of 10, yet the badge is still off, as
        // writing the counter does not light it. The win below makes it 12 and does.
        h.Data.CompleteLevel = 11;
        Assert.False(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, false));
        Win(h, _ => { });
        Assert.True(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, false));

        h.Scene.UiMgr.ShowPopup(EUIScreenType.Achievement);
        h.RunSeconds(0.4);
        var row = Row(h, ELevelMission.Complete);
        Assert.Equal("12/10", row.process!.Text);
        Assert.True(Shown(row.processBarFull));
        Assert.True(row.rewardButton!.Interactable);

        h.Tap(row.rewardButton);
        Assert.Equal(100, h.Data.NumberCoin);
        Assert.Equal(1, h.Prefs.GetInt(PersistedKeys.AchievementStage(0), 0));
        Assert.Equal("12/50", row.process.Text);
        Assert.Equal("250", row.reward!.Text);
        // A claim does not use up the counter: the same 12 wins are measured against the next
        // target, and 12 / 50 = 0.24.
        Assert.Equal(0.24f, row.processBar!.FillAmount, 3);
        Assert.False(row.rewardButton.Interactable);
        Assert.False(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, true));

        // Called directly, past the disabled button, so Claim itself has to refuse while 12 is
        // short of 50.
        row.Claim();
        Assert.Equal(100, h.Data.NumberCoin);
    }

    [Fact]
    public void A_claim_keeps_the_badge_lit_while_another_row_still_waits()
    {
        using var h = WithLadders(Ladder);
        // Both counters stand exactly on the first target, which is enough to claim. Each row pays
        // 100, which makes the 200 at the end.
        h.Data.CompleteLevel = 10;
        h.Data.CollectGold = 10;
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Achievement);
        h.RunSeconds(0.4);
        Row(h, ELevelMission.Complete).Claim();
        Assert.True(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, false));
        Row(h, ELevelMission.CollectGold).Claim();
        Assert.False(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, true));
        Assert.Equal(200, h.Data.NumberCoin);
    }

    [Fact]
    public void After_the_last_tier_the_row_shows_it_complete_and_pays_no_more()
    {
        // The saved stage is the index of the next tier to claim, so 2 puts the row on the third
        // tier, with target 100 and reward 500.
        var prefs = SavedPrefs((PersistedKeys.AchievementStage(4), 2), (VarnGameUtils.KillMonster, 130));
        using var h = WithLadders(Ladder, prefs);
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Achievement);
        h.RunSeconds(0.4);
        var row = Row(h, ELevelMission.KillMonster);
        row.Claim();
        Assert.Equal(500, h.Data.NumberCoin);
        Assert.True(Shown(row.completeIcon));
        Assert.False(Shown(row.rewardButton));
        Assert.Equal("130/100", row.process!.Text);
        Assert.Equal("500", row.reward!.Text);

        row.Claim();
        row.UpdateStatus();
        Assert.Equal(500, h.Data.NumberCoin);
        // Stage 3 equals the number of tiers and so points past the ladder's end; a further claim
        // or refresh must leave it there, and the row keeps showing the last tier.
        Assert.Equal(3, h.Prefs.GetInt(PersistedKeys.AchievementStage(4), 0));
        Assert.False(h.Prefs.GetBool(VarnGameUtils.AchievementNotify, true));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "Items": [] }""")]
    public void A_broken_ladder_file_is_logged_and_its_row_offers_nothing(string ladder)
    {
        var mark = Log.Mark();
        using var h = WithLadders(ladder);
        // 500 wins would pass any tier of the normal fixture, so a low counter cannot be the
        // reason why nothing is offered.
        h.Data.CompleteLevel = 500;
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Achievement);
        h.RunSeconds(0.4);
        var row = Row(h, ELevelMission.Complete);
        Assert.False(Shown(row.rewardButton));
        row.Claim();
        Assert.Equal(0, h.Data.NumberCoin);
        Assert.Contains(Log.Since(mark), l => l.Contains("AchievementData"));
    }
}
