/*
 * Runs the local advertising service in a bare world and plays its breaks through simulated time,
 * closing some early and letting others run out. Event handlers count rewards and closes, so a
 * missing or repeated report changes the number.
 */
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Ads;

public class LocalAdvertisingServiceTests
{
    [Fact]
    public void ARewardedBreakPaysOnlyWhenItRunsToItsEnd()
    {
        using var world = new World();
        var ads = new LocalAdvertisingService(world) { BreakSeconds = 2 };
        int rewards = 0;
        ads.RewardedCompleted += (_, _, _) => rewards++;

        ads.ShowRewarded();
        Assert.False(ads.IsRewardedReady());   // one break at a time
        world.RunSeconds(1.2);
        // After 1.2 of 2 seconds 0.8 remain, and the countdown rounds up to 1.
        Assert.Equal("1", ads.CurrentBreak!.Countdown!.Text);
        ads.CurrentBreak.CloseButton!.Click();
        world.Run(1);
        Assert.Equal(0, rewards);
        Assert.True(ads.IsRewardedReady());

        ads.ShowRewarded();
        world.RunSeconds(2.1);
        Assert.Equal(1, rewards);
        Assert.Null(ads.CurrentBreak);
        Assert.Null(world.Find("[Sponsored break]"));
    }

    [Fact]
    public void AnInterstitialReportsItsCloseOnceAndTheBannerShowsAndHides()
    {
        using var world = new World();
        var ads = new LocalAdvertisingService(world) { BreakSeconds = 3 };
        int closed = 0, direct = 0;
        ads.InterstitialClosed += _ => closed++;
        ads.ShowInterstitial(-1, () => direct++, "");
        world.RunSeconds(0.5);
        ads.CurrentBreak!.Close();
        // The first close may already have cleared CurrentBreak, hence the null check. Running 4
        // seconds then passes the natural end of the 3-second break, which must not report again.
        ads.CurrentBreak?.Close();
        world.RunSeconds(4);
        Assert.Equal((1, 1), (closed, direct));

        ads.ShowBanner();
        Assert.True(ads.IsBannerShown);
        ads.HideBanner();
        Assert.False(ads.IsBannerShown);
        ads.ShowBanner();
        Assert.True(ads.IsBannerShown);
        Assert.Single(world.Roots, r => r.Name == "[Banner]");
    }
}
