/*
 * Drives the advertising manager against a recording service and a chosen web answer, so each test
 * decides whether the machine is online and the service ready. Requests go in through the manager
 * or the shop button; the fake counts what reaches it, and EarnReward plays the service's part of
 * reporting a watched advertisement. The callbacks only count, which shows both missing and
 * doubled calls.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Tests.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Ads;

public class AdsMgrTests
{
    static (GameScene Scene, RecordingAdService Service, AdsMgr Ads, FixedWeb Web) Setup(bool online)
    {
        var scene = new GameScene();
        var service = new RecordingAdService();
        var web = new FixedWeb(online);
        // Both services are registered before the manager is built, so that they are there for
        // anything it looks up from then on.
        scene.World.Services.Set<IAdvertisingService>(service);
        scene.World.Services.Set(new InternetProbe { Web = web });
        var ads = new AdsMgr(scene.Game);
        return (scene, service, ads, web);
    }

    [Fact]
    public void AboutSevenInTenInterstitialRequestsReachAReadyServiceAndTheRestCloseAtOnce()
    {
        var (scene, service, ads, _) = Setup(online: true);
        using var _ = scene;
        int closed = 0;
        // The fake ignores its onClosed argument and only raises InterstitialClosed, so for a
        // shown interstitial the manager has to turn that event into the callback.
        for (int i = 0; i < 1000; i++) ads.ShowInterstitialAds(() => closed++);
        // For 1000 independent draws at 0.7 the standard deviation is about 14.5, so this band
        // reaches some 3.4 deviations either side of 700.
        Assert.InRange(service.Interstitials, 650, 750);
        Assert.Equal(1000, closed);   // each request closes exactly once, shown or not

        service.Ready = false;
        int before = service.Interstitials;
        for (int i = 0; i < 50; i++) ads.ShowInterstitialAds(null);
        Assert.Equal(before, service.Interstitials);
    }

    [Fact]
    public void OfflineRewardedRequestShowsTheNoConnectionPopupAndFailsOnce()
    {
        var (scene, service, ads, _) = Setup(online: false);
        using var _ = scene;
        int completed = 0, failed = 0;
        ads.ShowRewardAds(() => completed++, null, () => failed++);
        service.EarnReward();   // a stray notification pays nothing either
        Assert.Equal((0, 1), (completed, failed));
        Assert.Equal(0, service.Rewarded);
        Assert.Contains("popup " + EUIScreenType.NoConnection, scene.Ui.Calls);
    }

    [Fact]
    public void OnlineRewardedRequestPaysOnceWhenEarnedAndDoesNothingWhenNotReady()
    {
        var (scene, service, ads, _) = Setup(online: true);
        using var _ = scene;
        int completed = 0;
        ads.ShowRewardAds(() => completed++, null, null);
        Assert.Equal(1, service.Rewarded);
        service.EarnReward();
        // The first notification uses up the pending reward, so a repeated one must not pay again.
        service.EarnReward();
        Assert.Equal(1, completed);

        service.Ready = false;
        // Success and failure raise the same counter, so an unchanged 1 proves that neither
        // callback ran.
        ads.ShowRewardAds(() => completed++, null, () => completed++);
        Assert.Equal((1, 1), (service.Rewarded, completed));

        ads.Destroy();
        ads.ShowRewardAds(() => completed++, null, null);
        service.Ready = true;
        service.EarnReward();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ShopPaysFiveHundredCoinsForAWatchedAdvertisement()
    {
        var (scene, service, ads, web) = Setup(online: true);
        using var _ = scene;
        scene.Game.adsMgr = ads;
        var label = new Entity("Amount").AddComponent<UIText>();
        // The label is set in the initializer because the shop writes its price as it is added; no
        // frame runs before the check.
        var shop = (ShopManager)new Entity("Shop").AddComponent(new ShopManager { _watchAdsCoin = label });
        Assert.Equal("500", label.Text);
        int coins = scene.Data.NumberCoin;
        shop.HandleBtnWatchVideo_Click();
        service.EarnReward();
        Assert.Equal(coins + GameConfig.CoinReceiveWhenWatchAds, scene.Data.NumberCoin);

        web.Online = false;
        shop.HandleBtnWatchVideo_Click();
        // The count is still 1 from the online click, so the offline click never reached the
        // service.
        Assert.Equal(1, service.Rewarded);
        Assert.Contains("popup " + EUIScreenType.NoConnection, scene.Ui.Calls);
    }
}
