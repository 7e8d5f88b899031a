/*
 * Poses one reward screen in a headless main scene and returns its composited picture. Render
 * registers the services, builds the scene, lets it settle, then runs the case for the requested
 * screen, which opens the popup and calls the methods behind its buttons. Scene time moves through
 * host.RunSeconds and calendar time through the manual clock, so the waits decide which moment of
 * an animation the picture shows. Progress and coins live in a memory store that starts afresh
 * with each call.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Meta;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// The four reward screens for <c>preview scene &lt;screen&gt; out.png</c>, fresh and after use, played through their
/// own buttons on a headless main scene: skins, skins-bought, castle, castle-building, castle-built, daily,
/// daily-day3, achievements, achievements-claimable.
/// </summary>
static class MetaScreenPreview
{
    sealed class NoLevels : LevelMgr
    {
        public override void Setup(GameMgr gameMgr) { }
        public override void LoadLevelObject() { }
        public override void ClearAllInstance() { }
    }

    /// <summary>
    /// A rewarded ad is ready at once and completes inside ShowRewarded, so a listener must
    /// subscribe before that call.
    /// </summary>
    sealed class NoAds : IAdvertisingService
    {
        public event Action<AdNetwork>? InterstitialClosed;
        public event Action<AdNetwork, string, double>? RewardedCompleted;
        public bool IsBannerShown => false;
        public void ShowBanner() { }
        public void HideBanner() { }
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial(int interval, Action? onClosed, string location) => InterstitialClosed?.Invoke(default);
        public bool IsRewardedReady() => true;
        public void ShowRewarded() => RewardedCompleted?.Invoke(default, "reward", 1);
    }

    /// <summary>
    /// Render accepts only these names. One added here without a case in the switch would give a
    /// picture with no popup opened.
    /// </summary>
    public static readonly string[] Screens =
        { "skins", "skins-bought", "castle", "castle-building", "castle-built", "daily", "daily-day3", "achievements", "achievements-claimable" };

    /// <summary>
    /// A constant start keeps the daily reward from depending on the day the command is run.
    /// </summary>
    static readonly DateTime Start = new(2026, 12, 22, 9, 0, 0, DateTimeKind.Utc);

    public static ImageData? Render(string screen)
    {
        if (!Screens.Contains(screen)) return null;
        using var host = new HeadlessHost();
        World.Current = host.World;
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualClock(Start);
        // Saved values and services go in before MainScene.Build, so the scene finds them while it
        // is being set up.
        prefs.SetInt(VarnGameUtils.LevelType_Normal, 14);
        prefs.SetInt(VarnGameUtils.NumberCoin, 6500);
        host.World.Services.Set<IPreferenceStore>(prefs);
        host.World.Services.Set<IClock>(clock);
        host.World.Services.Set<IAdvertisingService>(new NoAds());
        host.World.Services.Set<ITextRasterizer>(new SkiaTextRasterizer());
        var scene = MainScene.Build(host.World, e => e.AddComponent<NoLevels>(), new GameSettingScriptable());
        host.RunSeconds(0.7);
        var data = scene.Game.gameDataMgr;

        switch (screen)
        {
            case "skins": scene.UiMgr.ShowPopup(EUIScreenType.Skin); break;
            case "skins-bought":
                scene.UiMgr.ShowPopup(EUIScreenType.Skin);
                host.RunSeconds(0.5);
                scene.Skins.OnClick(3);
                scene.Skins.Buy();
                scene.Skins.NextSkin();
                break;
            case "castle": scene.UiMgr.ShowPopup(EUIScreenType.Castle); break;
            case "castle-building":
            case "castle-built":
                data.NumberCoin = 9000;
                scene.UiMgr.ShowPopup(EUIScreenType.Castle);
                host.RunSeconds(0.5);
                foreach (var type in new[] { EBuidingType.Market, EBuidingType.Castle, EBuidingType.Fountains })
                {
                    // The enum's number is used as the row index, so the rows must stay in enum
                    // order.
                    var row = scene.Castle.items[(int)type];
                    row.Build();
                    if (type == EBuidingType.Castle) { host.RunSeconds(0.2); row.Build(); }
                    // With 4.4 s each building has its wait before the next starts; with 0.3 s
                    // they overlap. In castle-building the Market is 3.3 s past its Build call
                    // when drawn, the Fountains 2.5 s.
                    host.RunSeconds(screen == "castle-built" ? 4.4 : 0.3);
                }
                if (screen == "castle-building") host.RunSeconds(1.2);
                break;
            case "daily": scene.UiMgr.ShowPopup(EUIScreenType.DailyReward); break;
            case "daily-day3":
                for (int day = 0; day < 3; day++)
                {
                    // The clock moves before Init, so the screen is set up again for the new day;
                    // three claims span two advances.
                    if (day > 0) { clock.Advance(TimeSpan.FromDays(1)); scene.DailyReward.Init(); }
                    scene.UiMgr.ShowPopup(EUIScreenType.DailyReward);
                    host.RunSeconds(0.5);
                    scene.DailyReward.HandleBtnClaim_Click();
                    host.RunSeconds(0.2);
                }
                break;
            case "achievements": scene.UiMgr.ShowPopup(EUIScreenType.Achievement); break;
            case "achievements-claimable":
                // Counts 0 to 3 go to CollectGold and 4 to 6 to KillMonster: four and three. The
                // rows are refreshed afterwards to take up the new counts.
                for (int i = 0; i < 7; i++) AchievementManager.Count(data, i < 4 ? ELevelMission.CollectGold : ELevelMission.KillMonster);
                AchievementManager.RefreshRows(host.World);
                scene.UiMgr.ShowPopup(EUIScreenType.Achievement);
                host.RunSeconds(0.5);
                scene.Achievements[0].Claim();
                host.RunSeconds(0.15);
                break;
        }
        // The shorter wait catches these two soon after the claim: 0.45 s for daily-day3, 0.4 s
        // for achievements-claimable.
        host.RunSeconds(screen is "daily-day3" or "achievements-claimable" ? 0.25 : 1.0);
        var effect = scene.CameraRig.EffectCamera?.GetComponent<Camera>();
        return SceneCompositor.Render(host.World, host.Camera, effect);
    }
}
