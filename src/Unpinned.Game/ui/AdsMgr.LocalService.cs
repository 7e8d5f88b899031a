using System.Numerics;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The offline stand-in for an advertising network. An interstitial or rewarded advertisement is a full-screen
/// "sponsored break" of our own: a few seconds with a countdown and a close button, promoting nothing. A rewarded
/// break reports its reward only when it ran to its end; closing it early earns nothing. The banner is a strip at
/// the bottom of the screen. Breaks run in real time, so a paused game does not hold them; the game itself
/// stands still behind a break, so a level started or played under it waits for the player.
/// </summary>
public sealed class LocalAdvertisingService : IAdvertisingService
{
    public const int SortOrder = 900;
    /// <summary>Reference pixels the banner takes at the bottom; screens keep their controls above it.</summary>
    public const float BannerHeight = 90;
    readonly World _world;
    Entity? _banner;
    SponsoredBreak? _showing;

    public LocalAdvertisingService(World world) => _world = world;

    /// <summary>Seconds a break lasts.</summary>
    public float BreakSeconds { get; set; } = 5f;
    /// <summary>The breaks are made here and need no connection; set it to probe anyway, as a network would.</summary>
    public bool NeedsInternet { get; set; }
    /// <summary>False makes every ready check answer no (a network with nothing to show).</summary>
    public bool HasAdvertisements { get; set; } = true;

    public event Action<AdNetwork>? InterstitialClosed;
    public event Action<AdNetwork, string, double>? RewardedCompleted;

    public bool IsShowingBreak => _showing != null && !_showing.IsFinished;
    /// <summary>The break on screen, or null.</summary>
    public SponsoredBreak? CurrentBreak => IsShowingBreak ? _showing : null;

    public bool IsBannerShown => _banner != null && !_banner.IsDestroyed && _banner.ActiveInHierarchy;

    public void ShowBanner()
    {
        if (_banner == null || _banner.IsDestroyed) _banner = BuildBanner();
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner?.SetActive(false);

    public bool IsInterstitialReady() => HasAdvertisements && !IsShowingBreak;
    public bool IsRewardedReady() => HasAdvertisements && !IsShowingBreak;

    public void ShowInterstitial(int interval, Action? onClosed, string location)
    {
        if (!IsInterstitialReady()) { onClosed?.Invoke(); return; }
        Show(rewarded: false, earned =>
        {
            onClosed?.Invoke();
            InterstitialClosed?.Invoke(AdNetwork.Local);
        });
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady()) return;
        Show(rewarded: true, earned =>
        {
            if (earned) RewardedCompleted?.Invoke(AdNetwork.Local, "sponsored_break", 1);
        });
    }

    const string TimeHolder = "sponsored break";

    void Show(bool rewarded, Action<bool> finished)
    {
        var root = NewCanvas("[Sponsored break]", SortOrder + 1);
        Core.GameTimeHold.Of(_world).Hold(_world, TimeHolder);
        _showing = (SponsoredBreak)root.AddComponent(new SponsoredBreak(rewarded, BreakSeconds, earned =>
        {
            Core.GameTimeHold.Of(_world).Release(_world, TimeHolder);
            finished(earned);
        }));
    }

    Entity NewCanvas(string name, int order)
    {
        var entity = new Entity(_world, name) { Persistent = true };
        entity.AddComponent<Canvas>().SortOrder = order;
        return entity;
    }

    /// <summary>Makes the text on <paramref name="entity"/> show <paramref name="phrase"/> in the current language and its font, and follow changes.</summary>
    internal static void SpeaksTheLanguage(Entity entity, string phrase) =>
        ((LocalizedLabel)entity.AddComponent(new LocalizedLabel())).TranslationName = phrase;

    Entity BuildBanner()
    {
        var root = NewCanvas("[Banner]", SortOrder);
        var strip = RectTransform.Create(root, "Strip", Vector2.Zero, new Vector2(0, BannerHeight));
        strip.AnchorMin = Vector2.Zero; strip.AnchorMax = new Vector2(1, 0); strip.Pivot = new Vector2(0.5f, 0);
        strip.Entity.AddComponent<UIImage>().Color = new Color(0.16f, 0.12f, 0.24f, 0.92f);
        var label = RectTransform.Create(strip.Entity, "Label", Vector2.Zero, Vector2.Zero);
        label.Stretch(12);
        label.Entity.AddComponent(new UIText
        {
            Text = Phrases.Get("ads_banner", "Unpinned - thanks for playing!"),
            Style = new TextStyle { FontSize = 34, Color = new Color(1f, 0.93f, 0.7f, 1f) },
            ShrinkToFit = true,
        });
        SpeaksTheLanguage(label.Entity, "ads_banner");
        return root;
    }
}

/// <summary>A full-screen sponsored break: a dimmed screen, a message, a countdown and a close button.</summary>
public sealed class SponsoredBreak : Component
{
    readonly bool _rewarded;
    readonly Action<bool> _finished;
    bool _done;

    public bool IsFinished => _done;

    internal SponsoredBreak(bool rewarded, float seconds, Action<bool> finished)
    {
        _rewarded = rewarded;
        SecondsLeft = seconds;
        _finished = finished;
    }

    public float SecondsLeft { get; private set; }
    public bool IsRewarded => _rewarded;
    public UIText? Countdown { get; private set; }
    public UIButton? CloseButton { get; private set; }

    protected override void OnCreate()
    {
        var backdrop = RectTransform.Create(Entity, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.Entity.AddComponent<UIImage>().Color = new Color(0.1f, 0.08f, 0.18f, 0.96f);   // also takes every touch

        Label(backdrop.Entity, "Title", new Vector2(0, 220), 64, "Sponsored break", "ads_break_title");
        Label(backdrop.Entity, "Message", new Vector2(0, 90), 36,
            _rewarded ? "Stay until the end for your reward!" : "Take a breath - the puzzle is waiting.", _rewarded ? "ads_break_reward" : "ads_break_body");
        Countdown = Label(backdrop.Entity, "Countdown", new Vector2(0, -80), 120, "");

        var close = RectTransform.Create(backdrop.Entity, "Close", new Vector2(0, -320), new Vector2(300, 100));
        close.Entity.AddComponent<UIImage>().Color = new Color(0.96f, 0.62f, 0.2f, 1f);
        CloseButton = close.Entity.AddComponent<UIButton>();
        CloseButton.OnClick.Add(Close);
        Label(close.Entity, "Label", Vector2.Zero, 40, "Close", "ads_break_close");
        ShowCount();
    }

    static UIText Label(Entity parent, string name, Vector2 at, float size, string text, string? phrase = null)
    {
        var rect = RectTransform.Create(parent, name, at, new Vector2(640, size * 1.6f));
        var label = (UIText)rect.Entity.AddComponent(new UIText { Text = text, Style = new TextStyle { FontSize = size }, ShrinkToFit = true });
        if (phrase != null) LocalAdvertisingService.SpeaksTheLanguage(rect.Entity, phrase);
        return label;
    }

    protected override void Tick()
    {
        if (_done) return;
        SecondsLeft -= World.Time.RealDeltaTime;
        if (SecondsLeft <= 0) Finish(ranToEnd: true);
        else ShowCount();
    }

    void ShowCount()
    {
        if (Countdown != null) Countdown.Text = ((int)MathF.Ceiling(MathF.Max(0, SecondsLeft))).ToString();
    }

    // a break taken away some other way still lets the game run again
    protected override void OnDestroy() => Finish(ranToEnd: false);

    /// <summary>The close button: ends the break now; a rewarded break closed early earns nothing.</summary>
    public void Close() => Finish(ranToEnd: SecondsLeft <= 0);

    void Finish(bool ranToEnd)
    {
        if (_done) return;
        _done = true;
        if (!Entity.IsDestroyed) Entity.Destroy();
        _finished(_rewarded && ranToEnd);
    }
}
