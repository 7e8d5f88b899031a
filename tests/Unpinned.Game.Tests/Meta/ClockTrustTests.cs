using Unpinned.Game.Core;
using Unpinned.Game.Tests.UI;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.Meta;

/// <summary>The life timer across a clock set back while the game was away.</summary>
[Collection(MainSceneHarness.Collection)]
public class ClockTrustTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(-400)]
    public void A_clock_set_back_neither_gives_lives_nor_stretches_the_wait(int days)
    {
        var prefs = SavedPrefs((VarnGameUtils.LifeAmount, 1));
        using (var h = new MainSceneHarness(prefs: prefs))
        {
            h.RunSeconds(0.6);
            h.Host.World.SetPaused(true);   // leaving the game saves the timer
        }
        float left = prefs.GetFloat(VarnGameUtils.GetLifeTimeLeft, 0);

        using var back = new MainSceneHarness(prefs: prefs, now: Start.AddDays(days));
        back.RunSeconds(0.55);
        Assert.Equal(1, back.Data.LifeAmount);
        // the timer keeps what was left (to the whole second), not a day more
        Assert.InRange(back.Scene.GetLife.tempTimeLeft, left - 1.2f, left);
    }

    [Fact]
    public void Time_that_really_passes_after_a_clock_was_set_back_still_counts_from_the_latest_time_seen()
    {
        var prefs = SavedPrefs((VarnGameUtils.LifeAmount, 1), (VarnGameUtils.GetLifeTimeLeft, 600f),
                               (VarnGameUtils.PreExitGameTime, (Start - DateTime.UnixEpoch).TotalSeconds), (ClockTrust.LatestSeenKey, (Start - DateTime.UnixEpoch).TotalSeconds));
        // set back a day, then the real clock passes the latest time seen by 700 s: one life is due
        using var h = new MainSceneHarness(prefs: prefs, now: Start.AddSeconds(700));
        h.RunSeconds(0.55);
        Assert.Equal(2, h.Data.LifeAmount);
    }
}
