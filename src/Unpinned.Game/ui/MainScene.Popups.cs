/*
 * Builds the popups, in two groups. Inner ones live in a shared container with a coin counter and
 * by default close to the main menu; the others hang on the canvas and open over whatever shows.
 * Popup makes the common frame, and each screen's own method or Message then fills the child named
 * Panel. BuildGetLife makes the life popup separately and links it to the router, the home
 * screen's lives and the lose screen. It therefore needs those screens to exist already.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    /// <summary>
    /// Set by BuildGetLife, not by BuildPopups; BuildPause copies it, so it has to be set before
    /// that runs.
    /// </summary>
    public GetLifeUI GetLife { get; private set; } = null!;

    void BuildPopups(Entity canvas)
    {
        // Starts inactive, and so do the popups in it: one shows only when both it and the
        // container are on.
        var container = Group(canvas, "ContaintPopup", active: false);
        UiMgr.containtPopup = container;
        var coins = CoinCounter(container, new Vector2(240, 572));
        Add<PopupUI>(container, p => { p.time = 0.3f; p.coin = coins.Entity; });

        // popups inside the container close back to the main menu and scale in with it; their content comes with their own screens
        Entity Inner(string name, string title, float height = 640, Action? close = null) =>
            Popup(container, name, title, close ?? (() => UiMgr.ShowPopup(EUIScreenType.Main)), height, popIn: false);
        UiMgr.dailyRewardPopup = Inner("DailyRewardPopup", "DAILY_REWARD", MetaPanelHeight);
        BuildDailyRewardScreen(UiMgr.dailyRewardPopup);
        UiMgr.achievementPopup = Inner("AchievementPopup", "ACHIEVEMENTS", MetaPanelHeight);
        BuildAchievementScreen(UiMgr.achievementPopup);
        // The castle has its own full layout and close button, so it does not go through Inner.
        UiMgr.castlePopup = BuildCastleScreen(container);
        UiMgr.skinPopup = Inner("SkinPopup", "SKINS", MetaPanelHeight);
        BuildSkinScreen(UiMgr.skinPopup);
        // Settings can also be opened from the pause panel, so its close chooses where to return
        // instead of going straight to the main menu.
        UiMgr.settingPopup = Inner("SettingPopup", "SETTINGS", SettingsHeight, CloseSettings);
        BuildSettings(UiMgr.settingPopup);
        UiMgr.rateAppPopup = Inner("RateAppPopup", "RATE_APP");
        UiMgr.noUnlockBlockModePopup = Inner("NoUnlockBlockModePopup", "MODE_LOCKED");
        UiMgr.noUnlockSwordModePopup = Inner("NoUnlockSwordModePopup", "MODE_LOCKED");
        Message(UiMgr.rateAppPopup, "RATE_APP_TEXT");
        // The unlock level is put into the phrase's placeholder, so the text follows the setting.
        Message(UiMgr.noUnlockBlockModePopup, "BLOCK_LOCKED", Setting.LevelUnlockBlockMode);
        Message(UiMgr.noUnlockSwordModePopup, "SWORD_LOCKED", Setting.LevelUnlockSwordMode);
        // Must come after the screens above: it uses the daily reward and achievement components
        // they create, and moves the counter behind the last child so that it draws over every
        // inner popup.
        AddCoinFly(container, coins);

        // these open over whatever shows, a level included, and just close
        Entity Over(string name, string title, Action? close = null) => Popup(canvas, name, title, close);
        // No close action is given, so closing just turns the popup off.
        UiMgr.shopPopup = Over("ShopPopup", "SHOP");
        UiMgr.noConnectionPopup = Over("NoConnectionPopup", "NO_CONNECTION");
        Message(UiMgr.noConnectionPopup, "NO_CONNECTION_TEXT");
        UiMgr.unlockBlockModePopup = UnlockModePopup(canvas, "UnlockBlockModePopup", "BLOCK_UNLOCKED", () => Router.LoadUnlockLevelBlockMode());
        UiMgr.unlockSwordModePopup = UnlockModePopup(canvas, "UnlockSwordModePopup", "SWORD_UNLOCKED", () => Router.LoadUnlockLevelSwordMode());
    }

    /// <summary>
    /// A popup: a dimmer and a panel with its title and close button; closing turns it off unless told otherwise.
    /// The panel scales in, unless the popup lives in a container that scales in itself.
    /// </summary>
    static Entity Popup(Entity parent, string name, string titleKey, Action? close = null, float height = 640, bool popIn = true)
    {
        var root = Group(parent, name, active: false);
        var dimmer = Dimmer(root);
        if (!popIn) Add<ScreenCover>(dimmer.Entity);   // the container scales in; its dimmers cover the screen from the start
        // Other methods find this child by its name. After a rename First would throw, while
        // Message would quietly add nothing.
        var panel = Group(root, "Panel");
        if (popIn) Add<PopIn>(panel);
        Image(panel, "Frame", Vector2.Zero, new Vector2(600, height), "panel", sliced: true, hit: true);
        // Title and close button follow the panel's height: at the default 640 they sit at y = 250
        // and 290.
        Localized(panel, "Title", new Vector2(0, height / 2 - 70), new Vector2(460, 80), titleKey, 52, Ink, outlined: false);
        // Any action passed in replaces the default, so it has to do all that closing requires.
        Button(panel, "Close", new Vector2(270, height / 2 - 30), new Vector2(84, 84), Look.Close, close ?? (() => root.SetActive(false)));
        return root;
    }

    static void Message(Entity? popup, string key, params object[] values)
    {
        // Without a popup or a panel there is nowhere to put the text, and the method returns
        // without an error.
        var panel = popup?.Children.FirstOrDefault(c => c.Name == "Panel");
        if (panel == null) return;
        var text = Localized(panel, "Message", new Vector2(0, 40), new Vector2(480, 200), key, 38, Ink, outlined: false);
        // With no values the phrase is left as it is, without formatting.
        if (values.Length > 0) text.UpdateLocalizationFormat(values);
    }

    Entity UnlockModePopup(Entity parent, string name, string titleKey, Action play)
    {
        var root = Popup(parent, name, titleKey, () => Router.PressHome());
        var panel = root.Children.First(c => c.Name == "Panel");
        Image(panel, "Art", new Vector2(0, 40), new Vector2(220, 160), "home-art");
        // Turns the popup off before starting the mode, because it hangs on the canvas and would
        // otherwise stay over the level.
        Button(panel, "Play", new Vector2(-130, -200), new Vector2(220, 100), Look.Primary, () => { root.SetActive(false); play(); }, "PLAY");
        Button(panel, "Later", new Vector2(130, -200), new Vector2(220, 100), Look.Secondary, () => { root.SetActive(false); Router.PressHome(); }, "LATER");
        return root;
    }

    /// <summary>
    /// Builds three panels over one dimmer: lives full, lives missing with a timer, and life
    /// received. The root stays active for its component, while the dimmer and the panels start
    /// hidden. Needs Lives and LoseLives, so it runs after the home and level screens are built.
    /// </summary>
    void BuildGetLife(Entity canvas)
    {
        var root = Group(canvas, "GetLifeUI");
        var bg = Dimmer(root, "Bg", active: false);
        GetLifeUI? popup = null;
        // Shared by the panels' buttons; it reads the variable when tapped, by which time the
        // component has been assigned.
        Action close = () => popup?.Disable();

        var full = Group(root, "GetFullLifePanel", active: false);
        LifePanel(full, "LIVES", close);
        Hearts(full, new Vector2(0, 60), 100);
        Localized(full, "Message", new Vector2(0, -70), new Vector2(460, 80), "LIVES_FULL", 40, Ink, outlined: false);

        var missing = Group(root, "GetLifePanel", active: false);
        LifePanel(missing, "LIVES", close);
        var hearts = Hearts(missing, new Vector2(0, 90), 100);
        Localized(missing, "NextLife", new Vector2(0, 0), new Vector2(400, 60), "NEXT_LIFE", 36, Ink, outlined: false);
        var timer = Label(missing, "Timer", new Vector2(0, -60), new Vector2(300, 70), "30:00", 52);
        timer.Entity.AddComponent<UIMervoLocalizedText>();
        Button(missing, "WatchAds", new Vector2(0, -170), new Vector2(320, 110), Look.Primary, () => popup?.OnGetLifeAds(), "GET_LIFE", "icon-video", 46);

        var given = Group(root, "GetLifeAds", active: false);
        // This panel is turned off directly before the common close runs, and the OK button below
        // does the same.
        LifePanel(given, "LIFE_RECEIVED", () => { given.SetActive(false); close(); });
        Image(given, "Heart", new Vector2(0, 30), new Vector2(140, 130), "heart");
        Button(given, "Ok", new Vector2(0, -160), new Vector2(220, 100), Look.Primary, () => { given.SetActive(false); close(); }, "OK");

        popup = GetLife = Add<GetLifeUI>(root, g =>
        {
            g.bg = bg.Entity; g.getFullLifePanel = full; g.getLifePanel = missing; g.getLifeAds = given;
            g.timeText = timer; g.lifes = hearts; g.tweenTime = 0.5f;
        });
        // The router and both lives displays get the same instance, so they all open one popup.
        Router.getLifeUI = GetLife;
        Lives.getLifeUI = GetLife;
        LoseLives.getLifeUI = GetLife;
    }

    /// <summary>
    /// Call it before adding a panel's contents: the frame is drawn first, and what is added later
    /// lies on top.
    /// </summary>
    static void LifePanel(Entity panel, string titleKey, Action close)
    {
        Image(panel, "Frame", Vector2.Zero, new Vector2(560, 520), "panel", sliced: true, hit: true);
        Localized(panel, "Title", new Vector2(0, 190), new Vector2(420, 80), titleKey, 52, Ink, outlined: false);
        Button(panel, "Close", new Vector2(250, 230), new Vector2(84, 84), Look.Close, close);
    }
}
