/*
 * Runs the seven-day reward calendar on the main scene under a clock that the tests set. Calendar
 * opens the popup and returns its manager; Reopen starts another scene on the same preference
 * store at another time, so the saved day number and claim date carry over as they would for a
 * returning player. Claims go through a tapped button or a direct call of its handler, and the
 * tests compare coins, tile states and saved values. Several tests move the clock back or forward
 * to show that no day is paid twice.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Game.Tests.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;

namespace Unpinned.Game.Tests.Meta;

/// <summary>The seven-day calendar on the real main scene, with the clock in the test's hand.</summary>
[Collection(MainSceneHarness.Collection)]
public class DailyRewardTests
{
    /// <summary>The player comes back: a new run of the main scene on the same save at a given time.</summary>
    static MainSceneHarness Reopen(MainSceneHarness before, DateTime utc) => new(prefs: before.Prefs, now: utc);

    /// <summary>
    /// The 0.4 seconds let the popup finish opening, so that its buttons can be tapped. The
    /// returned manager belongs to this scene, so a reopened scene needs its own call.
    /// </summary>
    static DailyRewardManager Calendar(MainSceneHarness h)
    {
        h.Scene.UiMgr.ShowPopup(EUIScreenType.DailyReward);
        h.RunSeconds(0.4);
        return h.Scene.DailyReward;
    }

    /// <summary>
    /// Index 0 is day 1, so the tile of day n is at n - 1.
    /// </summary>
    static EDayRewardType[] Tiles(DailyRewardManager m) => m.days.Select(d => d.status).ToArray();

    [Fact]
    public void A_first_claim_pays_day_one_and_the_same_day_then_offers_nothing()
    {
        using var h = new MainSceneHarness();
        var calendar = Calendar(h);
        Assert.Equal(1, calendar.currentDayReward);
        Assert.True(h.Prefs.GetBool(VarnGameUtils.DailyRewardNotify, false));
        Assert.Equal(EDayRewardType.Current, Tiles(calendar)[0]);

        h.Tap(calendar.claimButton!);
        Assert.Equal(100, h.Data.NumberCoin);
        Assert.Equal(1, h.Prefs.GetInt(VarnGameUtils.CurrentDayReward, 0));
        Assert.Equal("03/01/2026", h.Prefs.GetString(VarnGameUtils.CurrentDayClaim, ""));

        // The handlers are called directly, past the state of the buttons, so the manager itself
        // must refuse both a second claim and the video claim.
        calendar.HandleBtnClaim_Click();
        calendar.HandleBtnWatchVideo_Click();
        Assert.Equal(100, h.Data.NumberCoin);

        // opened again later the same day: day 1 claimed, both buttons off, no badge
        using var again = Reopen(h, Start.AddHours(9));
        var later = Calendar(again);
        Assert.Equal(EDayRewardType.Claimed, Tiles(later)[0]);
        Assert.False(later.claimButton!.Interactable);
        Assert.False(later.claimx5Button!.Interactable);
        Assert.False(again.Prefs.GetBool(VarnGameUtils.DailyRewardNotify, true));
        later.HandleBtnClaim_Click();
        Assert.Equal(100, again.Data.NumberCoin);
    }

    [Theory]
    [InlineData(1, 2)]   // the next calendar day offers day 2
    [InlineData(4, 2)]   // missed days continue with the next day, they do not restart the week
    public void After_a_claim_a_later_day_offers_the_next_day_of_the_calendar(int daysLater, int offered)
    {
        using var h = new MainSceneHarness();
        Calendar(h).HandleBtnClaim_Click();
        using var next = Reopen(h, Start.AddDays(daysLater));
        var calendar = Calendar(next);
        Assert.Equal(offered, calendar.currentDayReward);
        // Day 1 is claimed, day 2 is on offer and day 3 is still closed, however many days were
        // missed.
        Assert.Equal(new[] { EDayRewardType.Claimed, EDayRewardType.Current, EDayRewardType.None }, Tiles(calendar)[..3]);
        // looking without claiming keeps the stored day
        Assert.Equal(1, next.Prefs.GetInt(VarnGameUtils.CurrentDayReward, 0));
    }

    [Fact]
    public void Days_follow_the_players_local_calendar_not_24_hours()
    {
        // A custom zone keeps the test independent of the time zone data installed on the machine.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
        var lateEvening = new DateTime(2026, 3, 1, 14, 30, 0, DateTimeKind.Utc);   // 23:30 local
        using var h = new MainSceneHarness(now: lateEvening);
        h.Clock.Zone = tokyo;
        // The zone is changed after the scene was built, so Init runs again to work out the day by
        // local time.
        h.Scene.DailyReward.Init();
        Calendar(h).HandleBtnClaim_Click();
        Assert.Equal("03/01/2026", h.Prefs.GetString(VarnGameUtils.CurrentDayClaim, ""));

        // One hour later it is 00:30 local on the next day, while the UTC date is unchanged. A
        // calendar that went by UTC, or by 24 hours since the claim, would still refuse here.
        using var afterMidnight = new MainSceneHarness(prefs: h.Prefs, now: lateEvening.AddHours(1));
        afterMidnight.Clock.Zone = tokyo;
        afterMidnight.Scene.DailyReward.Init();
        Assert.Equal(2, Calendar(afterMidnight).currentDayReward);
        Assert.False(afterMidnight.Scene.DailyReward.IsClaimed);
    }

    [Fact]
    public void A_video_claim_pays_five_times_and_a_video_not_watched_to_the_end_pays_nothing()
    {
        using var h = new MainSceneHarness();
        var calendar = Calendar(h);
        // With this off the advertisement ends without its reward, so the day must stay open for
        // the second try.
        h.Ads.CompleteRewards = false;
        h.Tap(calendar.claimx5Button!);
        Assert.Equal(0, h.Data.NumberCoin);
        Assert.False(calendar.IsClaimed);

        h.Ads.CompleteRewards = true;
        h.Tap(calendar.claimx5Button!);
        Assert.Equal(500, h.Data.NumberCoin);
        // The multiplier is back at 1 after paying 5 x 100 = 500, so it cannot carry over into a
        // later claim.
        Assert.Equal(1, calendar.bonus);
        // an advertisement finishing late, after the claim, adds nothing
        h.Ads.FinishReward();
        Assert.Equal(500, h.Data.NumberCoin);
    }

    [Fact]
    public void Day_seven_gives_skin_five_without_coins_and_hides_the_video_claim()
    {
        // Day 6 was claimed on the day before the harness's start, so day 7 is due.
        var prefs = SavedPrefs((VarnGameUtils.CurrentDayReward, 6), (VarnGameUtils.CurrentDayClaim, "02/28/2026"));
        using var h = new MainSceneHarness(prefs: prefs);
        var calendar = Calendar(h);
        Assert.Equal(7, calendar.currentDayReward);
        // This day pays a skin and no coins, which leaves a fivefold claim nothing to multiply.
        Assert.False(Shown(calendar.claimx5Button));
        Assert.False(h.Prefs.GetBool(PersistedKeys.SkinOwned(5), false));

        h.Tap(calendar.claimButton!);
        Assert.True(h.Prefs.GetBool(PersistedKeys.SkinOwned(5), false));
        Assert.Equal(0, h.Data.NumberCoin);
        Assert.Equal(7, h.Prefs.GetInt(VarnGameUtils.CurrentDayReward, 0));
        calendar.HandleBtnClaim_Click();
        Assert.Equal(0, h.Data.NumberCoin);
        Assert.True(calendar.IsClaimed);

        // the calendar then stays on day 7
        using var next = Reopen(h, Start.AddDays(1));
        Assert.Equal(7, Calendar(next).currentDayReward);
    }

    [Theory]
    [InlineData(-1)]   // the clock set back a day after today's claim
    [InlineData(-30)]
    public void A_clock_set_back_after_a_claim_grants_nothing(int days)
    {
        using var h = new MainSceneHarness();
        Calendar(h).HandleBtnClaim_Click();
        using var back = Reopen(h, Start.AddDays(days));
        var calendar = Calendar(back);
        // The date is now earlier than the saved claim date, not equal to it, and still has to
        // count as claimed. A check for a different date alone would open the next day here.
        Assert.True(calendar.IsClaimed);
        calendar.HandleBtnClaim_Click();
        calendar.HandleBtnWatchVideo_Click();
        Assert.Equal(100, back.Data.NumberCoin);
        Assert.False(back.Prefs.GetBool(VarnGameUtils.DailyRewardNotify, true));
    }

    [Fact]
    public void Forward_to_claim_a_day_early_then_back_again_gains_no_extra_day()
    {
        using var h = new MainSceneHarness();
        Calendar(h).HandleBtnClaim_Click();
        using var ahead = Reopen(h, Start.AddDays(1));
        Calendar(ahead).HandleBtnClaim_Click();
        // Day 1 paid 100 and day 2 paid 200.
        Assert.Equal(300, ahead.Data.NumberCoin);

        // back to the real date, and on to the real next day: that day was had already
        using var back = Reopen(ahead, Start.AddHours(2));
        Assert.True(Calendar(back).IsClaimed);
        // This is the same calendar date as the claim made ahead of time, so the saved date
        // already covers it and the total stays 300.
        using var realNextDay = Reopen(back, Start.AddDays(1).AddHours(1));
        var calendar = Calendar(realNextDay);
        Assert.True(calendar.IsClaimed);
        calendar.HandleBtnClaim_Click();
        Assert.Equal(300, realNextDay.Data.NumberCoin);
    }

    [Fact]
    public void A_damaged_save_or_data_file_is_logged_and_pays_nothing_it_should_not()
    {
        var mark = Log.Mark();
        // 42 lies outside the seven days and the claim date is no date. The scene must still
        // start, offer the last day, 7, and log the bad value.
        var prefs = SavedPrefs((VarnGameUtils.CurrentDayReward, 42), (VarnGameUtils.CurrentDayClaim, "yesterday"));
        using var h = new MainSceneHarness(prefs: prefs);
        var calendar = Calendar(h);
        Assert.Equal(7, calendar.currentDayReward);
        Assert.Contains(Log.Since(mark), l => l.Contains("CurrentDayReward"));

        // The table is cut to one entry and the current day set to 1, so the claim reads exactly
        // this price. Paid as it stands, it would take 100 coins away; instead it is refused and
        // logged.
        calendar.data = new[] { new DailyRewardData { price = "-100" } };
        var coins = h.Data.NumberCoin;
        h.Scene.DailyReward.currentDayReward = 1;
        calendar.HandleBtnClaim_Click();
        Assert.Equal(coins, h.Data.NumberCoin);
        Assert.Contains(Log.Since(mark), l => l.Contains("no coin price"));
    }
}
