using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The advertisement bridge owned by the game manager: the only way game code asks for advertisements. It adds
/// the game's rules (the no-connection popup, interstitials only seven times in ten) and routes the service's
/// notifications to the callbacks of the screen that asked. The service comes from the world's services, else
/// the local sponsored-break stand-in is used.
/// </summary>
public class AdsMgr
{
    /// <summary>Share, in percent, of interstitial requests that reach the service.</summary>
    public const int InterstitialChancePercent = 70;

    public readonly GameMgr gameMgr;
    readonly IAdvertisingService _service;
    // only these two are ever called back from the service's notifications
    Action? _onRewardCompleted, _onInterstitalClosed;

    public AdsMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
        _service = ServiceOf(gameMgr.World);
        _service.RewardedCompleted += OnRewardedCompleted;
        _service.InterstitialClosed += OnInterstitialClosed;
    }

    /// <summary>The world's advertising service; the local stand-in is added when the host set none.</summary>
    public static IAdvertisingService ServiceOf(World world) =>
        world.Services.Get<IAdvertisingService>() ?? world.Services.GetOrAdd<IAdvertisingService>(() => new LocalAdvertisingService(world));

    public IAdvertisingService Service => _service;

    public virtual void ShowBanner() => _service.ShowBanner();
    public virtual void HideBanner() => _service.HideBanner();

    /// <summary>Leaves the service's notifications; called when the game manager is destroyed.</summary>
    public virtual void Destroy()
    {
        _service.RewardedCompleted -= OnRewardedCompleted;
        _service.InterstitialClosed -= OnInterstitialClosed;
    }

    /// <summary>Whether the service can be reached: always for one that needs no network, else the internet probe's answer.</summary>
    public bool IsServiceReachable() => !_service.NeedsInternet || VarnGameUtils.IsReachInternet();

    public virtual bool IsInterstitialAdsReady() => _service.IsInterstitialReady();
    public virtual bool IsRewardAdsReady() => _service.IsRewardedReady();

    /// <summary>Seven requests in ten show an interstitial when one is ready; the others complete at once.</summary>
    public void ShowInterstitialAds(Action? onClosed)
    {
        int draw = gameMgr.World.Random.Range(0, 100);
        if (draw < InterstitialChancePercent && IsInterstitialAdsReady())
        {
            _onInterstitalClosed = onClosed;
            _service.ShowInterstitial(-1, null, "");
            return;
        }
        onClosed?.Invoke();
    }

    /// <summary>
    /// Unreachable (offline, for a service that needs the network): the no-connection popup and <paramref name="onFailed"/>. Ready: shows the advertisement, and
    /// <paramref name="onCompleted"/> runs when the reward is earned. Not ready: nothing happens.
    /// <paramref name="onClosed"/> is accepted for the callers' sake but the service never reports a plain close.
    /// </summary>
    public void ShowRewardAds(Action? onCompleted, Action? onClosed, Action? onFailed)
    {
        _onRewardCompleted = onCompleted;
        if (!IsServiceReachable())
        {
            _onRewardCompleted = null;   // nothing was shown, so no later notification may pay this request
            gameMgr.uiMgr?.ShowPopup(EUIScreenType.NoConnection);
            onFailed?.Invoke();
            return;
        }
        if (IsRewardAdsReady()) _service.ShowRewarded();
        else _onRewardCompleted = null;
    }

    void OnRewardedCompleted(AdNetwork network, string name, double value)
    {
        // one reward pays one callback: a stray second notification finds nothing to call
        var completed = _onRewardCompleted;
        _onRewardCompleted = null;
        Run(completed, "reward completed");
    }

    void OnInterstitialClosed(AdNetwork network)
    {
        var closed = _onInterstitalClosed;
        _onInterstitalClosed = null;
        Run(closed, "interstitial closed");
    }

    // a screen's failing callback must not break the service's notification
    static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Write($"AdsMgr: error in the {what} callback: {e.GetType().Name}: {e.Message}"); }
    }
}
