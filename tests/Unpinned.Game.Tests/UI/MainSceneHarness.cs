using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Tests.Core;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.UI;

/// <summary>
/// The real main scene, headless, with stand-ins at its edges: a level loader that knows only the levels it is
/// given (others send the player home, as the loader does for a missing template), an advertising service
/// under the test's control, a manual clock and a fixed internet answer.
/// </summary>
public sealed class MainSceneHarness : IDisposable
{
    /// <summary>The scene draws its art through the shared art library, which is not built for several threads at once.</summary>
    public const string Collection = "main scene";

    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public sealed class FixtureLevelMgr : LevelMgr
    {
        public readonly HashSet<string> Known = new() { "normal/Level 1", "normal/Level 2", "normal/Level 5", "normal/Level 12" };
        public readonly List<string> Loaded = new();
        public int Cleared;
        public override void Setup(GameMgr gameMgr) { }
        public override void LoadLevelObject()
        {
            var path = GameMgr.instance!.gameDataMgr.GetPathLevelCurrent();
            if (!Known.Contains(path))
            {
                Log.Write($"level {path}: no template; back to the home screen");
                UIEventManager.instance?.PressHome();
                return;
            }
            Loaded.Add(path);
        }
        public override void ClearAllInstance() => Cleared++;
    }

    /// <summary>An advertising service whose rewarded advertisements finish at once (or when told).</summary>
    public sealed class FakeAdService : IAdvertisingService
    {
        public bool RewardReady = true;
        /// <summary>Whether a shown rewarded advertisement is watched to the end at once.</summary>
        public bool CompleteRewards = true;
        public int RewardedShown, InterstitialsAsked;

        public event Action<AdNetwork>? InterstitialClosed;
        public event Action<AdNetwork, string, double>? RewardedCompleted;

        public bool IsBannerShown { get; private set; }
        public void ShowBanner() => IsBannerShown = true;
        public void HideBanner() => IsBannerShown = false;
        public bool IsInterstitialReady() { InterstitialsAsked++; return false; }
        public void ShowInterstitial(int interval, Action? onClosed, string location) => InterstitialClosed?.Invoke(default);
        public bool IsRewardedReady() => RewardReady;
        public void ShowRewarded()
        {
            RewardedShown++;
            if (CompleteRewards) FinishReward();
        }
        public void FinishReward() => RewardedCompleted?.Invoke(default, "reward", 1);
    }

    /// <summary>The bridge over <see cref="FakeAdService"/>, with the service's knobs at hand.</summary>
    public sealed class FakeAds(GameMgr game) : AdsMgr(Install(game))
    {
        static GameMgr Install(GameMgr game)
        {
            game.World.Services.Set<IAdvertisingService>(new FakeAdService());
            return game;
        }

        FakeAdService Fake => (FakeAdService)Service;
        public int RewardedShown => Fake.RewardedShown;
        public bool CompleteRewards { get => Fake.CompleteRewards; set => Fake.CompleteRewards = value; }
        public void FinishReward() => Fake.FinishReward();
    }

    sealed class FixedWeb(bool online) : IWebGet
    {
        public WebAnswer Get(string url, int maxChars, TimeSpan timeout) =>
            online ? new WebAnswer(200, "Example Domain") : new WebAnswer(0, "");
    }

    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs;
    public readonly ManualClock Clock;
    public readonly MainScene Scene;
    public readonly FixtureLevelMgr Levels;
    public readonly FakeAds Ads;

    /// <summary>A store holding the given saved values, as a returning player's would.</summary>
    public static Core.MemoryPreferenceStore SavedPrefs(params (string Key, object Value)[] values)
    {
        var prefs = new Core.MemoryPreferenceStore();
        foreach (var (k, v) in values) prefs.Values[k] = v;
        return prefs;
    }

    public MainSceneHarness(GameSettingScriptable? setting = null, MemoryPreferenceStore? prefs = null, bool online = true, DateTime? now = null)
    {
        Host = new HeadlessHost();
        World.Current = Host.World;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = new ManualClock(now ?? Start);
        Host.World.Services.Set<IPreferenceStore>(Prefs);
        Host.World.Services.Set<IClock>(Clock);
        Host.World.Services.Set(new InternetProbe { Web = new FixedWeb(online) });
        FixtureLevelMgr? levels = null;
        Scene = MainScene.Build(Host.World, e => levels = e.AddComponent<FixtureLevelMgr>(), setting ?? new GameSettingScriptable());
        Levels = levels!;
        Ads = new FakeAds(Scene.Game);
        Scene.Game.adsMgr = Ads;
        Host.Step();
    }

    public GameDataMgr Data => Scene.Game.gameDataMgr;
    public Observer Bus => Scene.Game.observerMgr;

    /// <summary>Taps a button with the pointer at its centre on screen, once its popup has finished scaling in.</summary>
    public void Tap(UIButton button)
    {
        Assert.True(button.Entity.ActiveInHierarchy, $"{button.Entity.Name} is not on screen");
        // the popup's scale, not the button's own dip when pressed
        var holder = button.Entity.Parent ?? button.Entity;
        for (int i = 0; i < 120 && MathF.Abs(holder.LossyScale.X - 1f) > 0.001f; i++) Host.Step();
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.PressScreen(at);
        Host.ReleaseScreen(at);
    }

    public UIButton Button(Entity under, string path)
    {
        var entity = Find(under, path) ?? throw new InvalidOperationException($"no {path} under {under.Name}");
        return entity.GetComponent<UIButton>() ?? throw new InvalidOperationException($"{path} is not a button");
    }

    static Entity? Find(Entity from, string path)
    {
        var e = from;
        foreach (var part in path.Split('/'))
        {
            e = e.SelfAndDescendants().FirstOrDefault(c => c != e && c.Name == part);
            if (e == null) return null;
        }
        return e;
    }

    public static bool Shown(Entity? e) => e != null && e.ActiveInHierarchy;
    public static bool Shown(Component? c) => c != null && c.Entity.ActiveInHierarchy;

    public void RunSeconds(double s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
