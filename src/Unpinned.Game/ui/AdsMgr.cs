using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The advertisement bridge owned by the game manager: the one way game code asks for advertisements.
/// It keeps the asking screen's callbacks and adds the game's rules (no-connection message, interstitials
/// shown seven times in ten). The advertising service itself plugs in by overriding the service hooks;
/// without one, no rewarded advertisement is ever ready and interstitials close at once.
/// </summary>
public class AdsMgr
{
    public const int InterstitialChancePercent = 70;

    public readonly GameMgr gameMgr;
    Action? _onRewardCompleted;
    Action? _onRewardClosed;
    Action? _onRewardFailed;
    Action? _onInterstitalClosed;

    public AdsMgr(GameMgr gameMgr) => this.gameMgr = gameMgr;

    /// <summary>Asks the advertising service for the banner.</summary>
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }

    /// <summary>Leaves the advertising service's notifications; called when the game manager is destroyed.</summary>
    public virtual void Destroy() { }

    public virtual bool IsInterstitialAdsReady() => false;
    public virtual bool IsRewardAdsReady() => false;

    /// <summary>Shows an interstitial seven times in ten when one is ready; otherwise calls <paramref name="onClosed"/> at once.</summary>
    public void ShowInterstitialAds(Action? onClosed)
    {
        if (gameMgr.World.Random.Range(0, 100) < InterstitialChancePercent && IsInterstitialAdsReady())
        {
            _onInterstitalClosed = onClosed;
            RequestInterstitial();
            return;
        }
        onClosed?.Invoke();
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="onCompleted"/> runs when the viewer earned the reward.
    /// Offline: the no-connection popup and <paramref name="onFailed"/>. Not ready: nothing at all.
    /// </summary>
    public void ShowRewardAds(Action? onCompleted, Action? onClosed, Action? onFailed)
    {
        _onRewardCompleted = onCompleted;
        _onRewardClosed = onClosed;
        _onRewardFailed = onFailed;
        if (!VarnGameUtils.IsReachInternet())
        {
            gameMgr.uiMgr?.ShowPopup(EUIScreenType.NoConnection);
            onFailed?.Invoke();
            return;
        }
        if (IsRewardAdsReady()) RequestRewarded();
    }

    /// <summary>Service hook: show the interstitial, then call <see cref="InterstitialClosed"/>.</summary>
    protected virtual void RequestInterstitial() => InterstitialClosed();
    /// <summary>Service hook: show the rewarded advertisement, then call <see cref="RewardCompleted"/> if it was earned.</summary>
    protected virtual void RequestRewarded() { }

    /// <summary>The service's interstitial-closed notification.</summary>
    protected void InterstitialClosed() => Run(_onInterstitalClosed, "interstitial closed");
    /// <summary>The service's rewarded-completed notification.</summary>
    protected void RewardCompleted() => Run(_onRewardCompleted, "reward completed");

    static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Write($"AdsMgr: error in the {what} callback: {e.GetType().Name}: {e.Message}"); }
    }
}
