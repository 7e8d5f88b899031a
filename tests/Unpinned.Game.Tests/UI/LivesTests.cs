/*
 * Checks the timer that gives one life every 1800 seconds up to three lives. Away writes the three
 * saved values the timer starts from: lives, seconds left and time of the last exit. Half a second
 * after start the game uses them to make up for the time away, so tests run 0.55 seconds before
 * reading results. The harness clock, which measures time away, moves by Clock.Advance and not by
 * RunSeconds, which drives the running countdown.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;

namespace Unpinned.Game.Tests.UI;

/// <summary>The life refill timer, also across time the game spent closed or paused, and its displays.</summary>
[Collection(MainSceneHarness.Collection)]
public class LivesTests
{
    static double Unix(DateTime t) => (t - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Builds a save as if the game had closed the given number of seconds before the harness start
    /// time.
    /// </summary>
    static MemoryPreferenceStore Away(int lives, float leftAtExit, double secondsAway)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.Values["LifeAmount"] = lives;
        prefs.Values["GetLifeTimeLeft"] = leftAtExit;
        prefs.Values["PreExitGameTime"] = Unix(Start) - secondsAway;
        return prefs;
    }

    /// <summary>
    /// Time away first uses up the saved rest and then whole periods of 1800 seconds. From 600
    /// left, 2000 seconds away give one life and 1400 seconds of the next period, leaving 400.
    /// Reaching three lives stops the count and puts the timer back to 1800.
    /// </summary>
    [Theory]
    [InlineData(1, 600f, 2000, 2, 400f)]
    [InlineData(1, 600f, 600, 2, 1800f)]
    [InlineData(1, 600f, 599, 1, 1f)]
    [InlineData(0, 600f, 2400, 2, 1800f)]
    [InlineData(1, 600f, 4000, 3, 1800f)]
    public void Time_away_is_caught_up_half_a_second_after_start(int lives, float left, double away, int livesAfter, float leftAfter)
    {
        using var h = new MainSceneHarness(prefs: Away(lives, left, away));
        h.RunSeconds(0.55);
        Assert.Equal(livesAfter, h.Data.LifeAmount);
        // a few frames of counting follow the catch-up
        Assert.InRange(h.Scene.GetLife.tempTimeLeft, leftAfter - 0.2f, leftAfter);
    }

    /// <summary>
    /// Values that are too large or not a number become 1800, so 2000 seconds away give one life
    /// and leave 1600. A negative rest counts as run out: it gives the life at once and starts a
    /// full period.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 2000, 2, 1600f)]
    [InlineData(float.NaN, 2000, 2, 1600f)]
    [InlineData(3.4e38f, 2000, 2, 1600f)]
    [InlineData(-50f, 0, 2, 1800f)]
    public void A_stored_timer_that_cannot_be_true_is_held_to_one_refill_period(float leftAtExit, double away, int livesAfter, float leftAfter)
    {
        using var h = new MainSceneHarness(prefs: Away(1, leftAtExit, away));
        h.RunSeconds(0.55);
        Assert.Equal(livesAfter, h.Data.LifeAmount);
        Assert.InRange(h.Scene.GetLife.tempTimeLeft, leftAfter - 0.2f, leftAfter);
    }

    [Theory]
    [InlineData(1e308)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(3600.0)]   // an hour in the future: the clock was set back
    public void A_last_exit_time_in_the_future_counts_as_now_and_the_timer_keeps_running(double aheadOrAt)
    {
        var prefs = Away(1, 600f, 0);
        // Values above a million are stored as they are; smaller ones are added to the start time.
        prefs.Values["PreExitGameTime"] = aheadOrAt > 1e6 ? aheadOrAt : Unix(Start) + aheadOrAt;
        using var h = new MainSceneHarness(prefs: prefs);
        h.RunSeconds(0.55);
        Assert.Equal(1, h.Data.LifeAmount);
        Assert.InRange(h.Scene.GetLife.tempTimeLeft, 599.8f, 600f);
        // Runs past the 600 seconds left to show that the bad exit time did not freeze the
        // countdown.
        h.RunSeconds(601);
        Assert.Equal(2, h.Data.LifeAmount);
    }

    [Fact]
    public void With_full_lives_the_timer_reads_full_and_the_popup_shows_the_full_panel()
    {
        using var h = new MainSceneHarness(prefs: Away(1, 600f, 4000));
        h.RunSeconds(0.6);
        Assert.Equal("Full", h.Scene.GetLife.TimeStr);
        Assert.Equal("Full", h.Scene.Lives.lifeTime!.Text);
        Assert.Equal("3", h.Scene.Lives.lifeCount!.Text);

        h.Scene.Router.ShowGetLifeUI();
        Assert.True(Shown(h.Scene.GetLife.getFullLifePanel));
        Assert.False(Shown(h.Scene.GetLife.getLifePanel));
    }

    [Fact]
    public void A_pause_saves_the_timer_and_the_resume_catches_up()
    {
        using var h = new MainSceneHarness(prefs: Away(1, 600f, 0));
        h.RunSeconds(0.6);
        Assert.Equal(1, h.Data.LifeAmount);
        float left = h.Scene.GetLife.tempTimeLeft;

        h.Host.World.SetPaused(true);
        Assert.Equal(left, (float)h.Prefs.Values["GetLifeTimeLeft"]);
        // The saved time equals the start time because running frames does not move the harness
        // clock.
        Assert.Equal(Unix(Start), (double)h.Prefs.Values["PreExitGameTime"], 3);
        // The pause lasts 100 seconds longer than the timer had left, so one life is due and 1700
        // seconds of the new period remain. Resuming makes this up at once, without the half
        // second used at start.
        h.Clock.Advance(TimeSpan.FromSeconds(left + 100));
        h.Host.World.SetPaused(false);

        Assert.Equal(2, h.Data.LifeAmount);
        Assert.InRange(h.Scene.GetLife.tempTimeLeft, 1699f, 1701f);
    }

    [Fact]
    public void The_running_timer_gives_a_life_when_it_runs_out_and_posts_its_text()
    {
        using var h = new MainSceneHarness(prefs: Away(2, 1.0f, 0));
        h.RunSeconds(0.55);
        Assert.Equal(2, h.Data.LifeAmount);
        Assert.Equal("00:01", h.Scene.Lives.lifeTime!.Text);
        h.RunSeconds(1.1);
        Assert.Equal(3, h.Data.LifeAmount);
        Assert.Equal("3", h.Scene.Lives.lifeCount!.Text);
    }

    /// <summary>
    /// The time is rounded to whole seconds before it is split, so 119.7 becomes 120 and reads
    /// 02:00, not 01:60. Exactly 0.5 rounds down to 0, and a negative rest also reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(1800f, "30:00")]
    [InlineData(400f, "06:40")]
    [InlineData(61.4f, "01:01")]
    [InlineData(119.7f, "02:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(-0.3f, "00:00")]
    public void The_timer_text_is_minutes_and_seconds_and_never_shows_60_seconds(float left, string text) =>
        Assert.Equal(text, GetLifeUI.FormatTime(left));

    [Fact]
    public void The_popup_advertisement_with_2_lives_gives_the_third_after_0_2_seconds()
    {
        using var h = new MainSceneHarness(prefs: Away(2, 900f, 0));
        h.RunSeconds(0.6);
        var popup = h.Scene.GetLife;
        h.Scene.Router.ShowGetLifeUI();
        h.RunSeconds(0.6);
        Assert.Equal(new[] { true, true, false }, popup.lifes.Select(l => l.Interactable));

        h.Tap(h.Button(popup.getLifePanel!, "WatchAds"));
        // The life comes 0.2 seconds after the tap, so the count is still 2 here.
        Assert.Equal(2, h.Data.LifeAmount);
        h.RunSeconds(0.25);
        Assert.Equal(3, h.Data.LifeAmount);
        Assert.False(Shown(popup.getLifePanel));
        Assert.True(Shown(popup.getLifeAds));

        h.Tap(h.Button(popup.getLifeAds!, "Ok"));
        Assert.Equal(0f, popup.Entity.LocalScale.X);
    }

    [Fact]
    public void A_lose_screen_advertisement_with_full_lives_changes_nothing()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.RunSeconds(0.3);
        // The loss took a life, so the count is set back to 3. The handler is called directly
        // because the lose screen hides its advertisement button while lives are left.
        h.Data.LifeAmount = 3;
        h.Scene.LoseScreen.HandleBtnWatchVideo_Click();
        Assert.Equal(3, h.Data.LifeAmount);
    }
}
