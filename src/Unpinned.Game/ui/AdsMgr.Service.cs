namespace Unpinned.Game.UI;

/// <summary>Which advertising network served an advertisement; the local stand-in is the only one.</summary>
public enum AdNetwork { None = 0, Local = 1 }

/// <summary>
/// The advertising service the advertisement bridge talks to: a banner, interstitials and rewarded
/// advertisements. The completion notifications are raised once per advertisement, on the main thread.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>
    /// Whether the service fetches its advertisements over the network, so that a request first probes for a
    /// connection; a networked service keeps the probe unless told otherwise.
    /// </summary>
    bool NeedsInternet => true;

    void ShowBanner();
    void HideBanner();
    bool IsBannerShown { get; }

    bool IsInterstitialReady();
    /// <param name="interval">Seconds that must pass between interstitials; −1 leaves it to the service.</param>
    /// <param name="onClosed">Called when this interstitial is dismissed (besides <see cref="InterstitialClosed"/>).</param>
    /// <param name="location">Where in the game the interstitial shows ("" for anywhere).</param>
    void ShowInterstitial(int interval, Action? onClosed, string location);
    /// <summary>Raised once when an interstitial is dismissed.</summary>
    event Action<AdNetwork> InterstitialClosed;

    bool IsRewardedReady();
    void ShowRewarded();
    /// <summary>Raised once per reward earned: the network, the advertisement's name and the reward value.</summary>
    event Action<AdNetwork, string, double> RewardedCompleted;
}
