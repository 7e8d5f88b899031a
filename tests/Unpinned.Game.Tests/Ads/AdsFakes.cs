using Unpinned.Game.Core;
using Unpinned.Game.UI;

namespace Unpinned.Game.Tests.Ads;

/// <summary>An advertising service that is always ready and records what it was asked.</summary>
public sealed class RecordingAdService : IAdvertisingService
{
    public int Interstitials, Rewarded;
    public bool Ready = true;
    public bool IsBannerShown { get; private set; }
    public event Action<AdNetwork>? InterstitialClosed;
    public event Action<AdNetwork, string, double>? RewardedCompleted;

    public void ShowBanner() => IsBannerShown = true;
    public void HideBanner() => IsBannerShown = false;
    public bool IsInterstitialReady() => Ready;
    public bool IsRewardedReady() => Ready;
    public void ShowInterstitial(int interval, Action? onClosed, string location) { Interstitials++; InterstitialClosed?.Invoke(AdNetwork.Local); }
    public void ShowRewarded() => Rewarded++;
    public void EarnReward() => RewardedCompleted?.Invoke(AdNetwork.Local, "test", 1);
}

/// <summary>A web answer chosen by the test, so the reachability probe says online or offline.</summary>
public sealed class FixedWeb(bool online) : IWebGet
{
    public bool Online = online;
    public WebAnswer Get(string url, int maxChars, TimeSpan timeout) => Online ? new WebAnswer(200, "Example Domain") : new WebAnswer(0, "");
}

public sealed class FixedClock(DateTimeOffset now) : IGameClock
{
    public DateTimeOffset UtcNow { get; set; } = now;
}
