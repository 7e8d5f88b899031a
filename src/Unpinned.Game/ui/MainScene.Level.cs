/*
 * Builds the screens of a level: the HUD, the win and lose screens, and the lives row on the lose
 * screen. BuildLevelScreens makes the HUD's parts first, since BuildResult needs the play footer
 * and the replay button, then moves the HUD in front. BuildResult serves both outcomes and
 * branches on the type; ModeButtons adds the hidden mode buttons to either. The finished
 * components go to the scene's properties and to UiMgr. All the screens start inactive.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public GamePlayUI Hud { get; private set; } = null!;
    public GameOverUI WinScreen { get; private set; } = null!;
    public GameOverUI LoseScreen { get; private set; } = null!;
    /// <summary>
    /// Set only by the lose branch of BuildResult; BuildGetLife links it to the life popup
    /// afterwards and so must run later.
    /// </summary>
    public TimeLifeLoseUI LoseLives { get; private set; } = null!;

    void BuildLevelScreens(Entity canvas)
    {
        // Comes before the result screens because they take its footer and replay button, although
        // it has to end up drawn above them.
        var hudRoot = Group(canvas, "GamePlayUI", active: false);
        var home = Button(hudRoot, "Home", new Vector2(-292, 572), new Vector2(100, 96), Look.Secondary, null, icon: "icon-home");
        var replay = Button(hudRoot, "Replay", new Vector2(-182, 572), new Vector2(100, 96), Look.Secondary, null, icon: "icon-replay");
        var level = Localized(hudRoot, "Level", new Vector2(10, 572), new Vector2(210, 80), "LEVEL", 52);
        CoinCounter(hudRoot, new Vector2(240, 572));
        var missionIcon = Image(hudRoot, "MissionIcon", new Vector2(-170, 480), new Vector2(84, 84), "mission-gold");
        var mission = Localized(hudRoot, "Mission", new Vector2(50, 480), new Vector2(380, 70), "COLLECT_GOLD", 42);
        var footer = Group(hudRoot, "PlayFooter");
        var skip = Button(footer, "Skip", new Vector2(232, -500), new Vector2(210, 96), Look.Secondary, null, "SKIP", "icon-skip", 40);
        BuildHint(hudRoot);

        // The win screen's reward label is also given to the HUD component as coinText; the lose
        // screen has none and returns null for it.
        var (win, coinText) = BuildResult(canvas, "GameWinUI", GameOverType.Win, footer, replay.Entity);
        var (lose, _) = BuildResult(canvas, "GameLoseUI", GameOverType.Lose, footer, replay.Entity);
        WinScreen = win;
        LoseScreen = lose;
        // the HUD draws over the result screens' dimmers: its home and replay buttons serve those screens too
        hudRoot.SetSiblingIndex(canvas.Children.Count - 1);

        Hud = Add<GamePlayUI>(hudRoot, g =>
        {
            g._levelText = level;
            g._modeText = mission;
            g.HomeButton = home;
            g.ReplayButton = replay;
            g.avatarMission = missionIcon;
            // Position is all that tells these sprites apart once they are in the array, so a new
            // mission belongs at the end.
            g.avaterSprite = new[] { Art("mission-gold"), Art("mission-princess"), Art("mission-chest"), Art("mission-monster"), Art("mission-lavawall") };
            g.coinText = coinText;
            g.skipButton = skip;
        });
        UiMgr.playUI = Hud;
        UiMgr.gameWinUI = win;
        UiMgr.gameLoseUI = lose;
    }

    (GameOverUI Screen, UIText? CoinText) BuildResult(Entity canvas, string name, GameOverType type, Entity playFooter, Entity hudReplay)
    {
        // The root starts inactive and holds the dimmer and the body apart, so that only the body
        // is scaled by PopIn.
        var root = Group(canvas, name, active: false);
        var dim = Dimmer(root, "BlackWindow", active: false);
        // the dimmer covers the level at once; what the screen shows scales in over it
        var body = Group(root, "Body");
        Add<PopIn>(body);
        bool win = type == GameOverType.Win;
        Image(body, "Banner", new Vector2(0, 330), new Vector2(580, 218), win ? "banner-win" : "banner-lose");
        Localized(body, "Title", new Vector2(0, 320), new Vector2(440, 80), win ? "LEVEL_COMPLETE" : "LEVEL_FAILED", 50);
        // Captured by the video button in either branch and filled once the component exists.
        GameOverUI? screen = null;
        // The win branch returns from inside, so all that follows it belongs to the lose screen.
        if (win)
        {
            Image(body, "RewardCoin", new Vector2(-110, 130), new Vector2(96, 96), null).Sprite = ArtLibrary.Default.GetSprite("art/props/coin");
            var coinText = Label(body, "Reward", new Vector2(40, 130), new Vector2(260, 110), "+ 100", 76, Gold);
            // Five coins 70 apart, from x = -140 to 140, at heights that alternate between 230 and
            // 250. The group is hidden until GameOverUI, which receives it, turns it on.
            var effect = Group(body, "CoinEffect", active: false);
            for (int i = 0; i < 5; i++)
                Image(effect, "Coin " + i, new Vector2(-140 + 70 * i, 230 + 20 * (i % 2)), new Vector2(50, 50), null).Sprite =
                    ArtLibrary.Default.GetSprite("art/props/coin");
            var x5 = Button(body, "WatchX5", new Vector2(0, -40), new Vector2(300, 100), Look.Secondary, () => screen?.HandleBtnWatchVideo_Click(), "WATCH_X5", "icon-video");
            var next = Button(body, "Next", new Vector2(0, -190), new Vector2(340, 124), Look.Primary, null, "NEXT", fontSize: 56);
            var modes = ModeButtons(body);
            screen = Add<GameOverUI>(root, s =>
            {
                s.type = type; s.nextLevelButton = next; s.x5Button = x5; s.effectCoin = effect; s.coinText = coinText;
                // The win screen gets no replay button; the lose screen is handed the HUD's.
                s.blackWindow = dim.Entity; s.playFooter = playFooter; s.replayButton = null;
                (s.normalModeButton, s.blockModeButton, s.swordModeButton) = modes;
            });
            return (screen, coinText);
        }

        var livesRow = Group(body, "LivesRow");
        var hearts = Hearts(livesRow, new Vector2(0, 140), 96);
        var timer = Label(livesRow, "Timer", new Vector2(0, 50), new Vector2(300, 70), "", 44);
        var footerPanel = Group(body, "FooterPanel");
        var retry = Button(footerPanel, "Retry", new Vector2(0, -190), new Vector2(340, 124), Look.Primary, null, "RETRY", fontSize: 56);
        // Has the same centre as the retry button but hangs on the body, not on the footer panel,
        // so hiding that panel leaves it visible. Both TimeLifeLoseUI and GameOverUI receive it.
        var ads = Button(body, "WatchAds", new Vector2(0, -190), new Vector2(360, 124), Look.Secondary, () => screen?.HandleBtnWatchVideo_Click(), "GET_LIFE", "icon-video", 48);
        var (normal, block, sword) = ModeButtons(body);
        LoseLives = Add<TimeLifeLoseUI>(livesRow, t => { t.lifes = hearts; t.timeText = timer; t.getLifeAds = ads.Entity; });
        screen = Add<GameOverUI>(root, s =>
        {
            // Retry fills the slot that holds the next button on the win screen, so one component
            // serves both outcomes.
            s.type = type; s.nextLevelButton = retry; s.blackWindow = dim.Entity; s.playFooter = playFooter;
            s.replayButton = hudReplay; s.footerPanel = footerPanel; s.watchAdsButton = ads.Entity;
            s.normalModeButton = normal; s.blockModeButton = block; s.swordModeButton = sword;
        });
        return (screen, null);
    }

    (Entity Normal, Entity Block, Entity Sword) ModeButtons(Entity root)
    {
        // The three buttons share one spot and start hidden, so no more than one should be turned
        // on at a time.
        Entity Mode(string name, string phrase, Action play) =>
            Button(root, name, new Vector2(0, -335), new Vector2(300, 100), Look.Secondary, play, phrase).Entity.Also(e => e.SetActive(false));
        return (Mode("NormalMode", "NORMAL_MODE", () => Router.LoadUnlockLevelNormalMode()),
                Mode("BlockMode", "BLOCK_MODE", () => Router.LoadUnlockLevelBlockMode()),
                Mode("SwordMode", "SWORD_MODE", () => Router.LoadUnlockLevelSwordMode()));
    }
}

static class EntityBuildExtensions
{
    /// <summary>
    /// Runs the action and returns the same entity, so a button can be hidden within the expression
    /// that makes it.
    /// </summary>
    public static Entity Also(this Entity entity, Action<Entity> action) { action(entity); return entity; }
}
