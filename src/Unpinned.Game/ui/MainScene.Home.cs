/*
 * Builds the home screen: the start panel, the main menu with its header and footer, a paged level
 * list for each of three modes, and the notice for a locked level. BuildHome puts them all under
 * one root, calls the helpers for the larger parts, and hands the pieces to the HomeUI and MainUI
 * components. Buttons made with a null action have no behaviour here and are passed to the
 * component that owns them. The order of creation is also the drawing order, so later parts cover
 * earlier ones. Lives must be set here before BuildGetLife links it to the life popup.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public HomeUI Home { get; private set; } = null!;
    public MainUI MainMenu { get; private set; } = null!;
    /// <summary>
    /// Set by BuildMainMenu, which BuildHome calls; BuildGetLife writes to it later and would throw
    /// on null.
    /// </summary>
    public LifeUI Lives { get; private set; } = null!;
    public UnLockMapUI LockedLevelPanel { get; private set; } = null!;
    /// <summary>
    /// Filled by BuildHome with one list per mode; indexing it before that throws, because the key
    /// is missing.
    /// </summary>
    public readonly Dictionary<EModeGame, SelectLevelUI> LevelLists = new();

    void BuildHome(Entity canvas)
    {
        var homeRoot = Group(canvas, "HomeUI");
        Image(homeRoot, "Backdrop", Vector2.Zero, new Vector2(720, 1280), "backdrop-normal-a");

        var panel = Group(homeRoot, "Home");
        Label(panel, "Title", new Vector2(0, 390), new Vector2(640, 120), "UNPINNED", 96, Gold);
        var start = Button(panel, "Start", new Vector2(0, -110), new Vector2(380, 140), Look.Primary, null, "PLAY", fontSize: 64);
        var levels = Button(panel, "Levels", new Vector2(0, -265), new Vector2(320, 104), Look.Secondary, null, "LEVELS");
        var block = Button(panel, "Block", new Vector2(-150, -400), new Vector2(270, 104), Look.Secondary, null, "BLOCK_MODE");
        // The grey button has the same place and size as the live one, and both start active here.
        // HomeUI receives the pair; the grey one, made later, draws on top while both are shown.
        // Tapping it only opens the popup about the locked mode.
        var blockGrey = Button(panel, "Block (locked)", new Vector2(-150, -400), new Vector2(270, 104), Look.Inactive,
            () => UiMgr.ShowPopup(EUIScreenType.NoUnlockBlockMode), "BLOCK_MODE", "lock");
        var sword = Button(panel, "Sword", new Vector2(150, -400), new Vector2(270, 104), Look.Secondary, null, "SWORD_MODE");
        var swordGrey = Button(panel, "Sword (locked)", new Vector2(150, -400), new Vector2(270, 104), Look.Inactive,
            () => UiMgr.ShowPopup(EUIScreenType.NoUnlockSwordMode), "SWORD_MODE", "lock");
        // The badge is a child of the live button, so it disappears with it when the mode is
        // locked.
        Badge(block.Entity, ENotify.BlockMode);
        Badge(sword.Entity, ENotify.SwordMode);

        // the main menu lives inside the home screen: it shows exactly when the home screen does
        BuildMainMenu(homeRoot);
        // The three lists share this container and its frame. Container and lists all start
        // inactive, so a list shows only when both it and the container are turned on.
        var container = Group(homeRoot, "SelectLevelContainer", active: false);
        Image(container, "Frame", new Vector2(0, -40), new Vector2(680, 1020), "panel", sliced: true, hit: true);
        var normalList = LevelList(container, "SelectLevel", "SELECT_LEVEL");
        var blockList = LevelList(container, "SelectBlockModeLevel", "SELECT_LEVEL_BLOCK");
        var swordList = LevelList(container, "SelectSwordModeLevel", "SELECT_LEVEL_SWORD");
        LevelLists[EModeGame.Normal] = normalList;
        LevelLists[EModeGame.Block] = blockList;
        LevelLists[EModeGame.Sword] = swordList;

        // Made after the level lists so that the notice draws over them.
        LockedLevelPanel = LockedPanel(homeRoot);

        Home = Add<HomeUI>(homeRoot, h =>
        {
            h.home = panel;
            h.selectLevel = normalList.Entity;
            h.selectBlockModeLevel = blockList.Entity;
            h.selectSwordModeLevel = swordList.Entity;
            h.selectLevelContainer = container;
            h.showSelectLevel = levels;
            h.startButton = start;
            h.blockModeButton = block;
            h.swordModeButton = sword;
            h.blockModeInactiveButton = blockGrey;
            h.swordModeInactiveButton = swordGrey;
        });
        UiMgr.homeUI = Home;
    }

    /// <summary>
    /// Puts a notification badge on the owner's upper right corner and returns its component.
    /// </summary>
    static NotifyUI Badge(Entity owner, ENotify kind)
    {
        var rect = owner.GetComponent<RectTransform>()!;
        // Centred 14 units inside the corner: a 270 by 104 button gives (121, 38), and the 46 wide
        // badge sticks out by 9. The size is read once, so a later resize would not move the
        // badge.
        var badge = Image(owner, "Badge", new Vector2(rect.SizeDelta.X / 2 - 14, rect.SizeDelta.Y / 2 - 14), new Vector2(46, 46), "badge");
        return Add<NotifyUI>(badge.Entity, n => { n.notify = kind; n.scaleValue = 1.2f; n.timeScale = 0.5f; });
    }

    /// <summary>
    /// Builds one mode's list with its title, grid, page label and arrows. It is returned inactive,
    /// and its back button has no action until SelectLevelUI is given it.
    /// </summary>
    SelectLevelUI LevelList(Entity container, string name, string titleKey)
    {
        var list = Group(container, name, active: false);
        Localized(list, "Title", new Vector2(0, 395), new Vector2(480, 80), titleKey, 52, Ink, outlined: false);
        var grid = Group(list, "Grid");
        // The prefab is a method, not a ready object: calling it with a parent builds a fresh
        // button there.
        var listLevel = Add<ListLevel>(grid, l => l.levelButtonPrefab = LevelButtonTemplate);
        var page = Localized(list, "Page", new Vector2(0, -495), new Vector2(220, 70), "PAGE", 40, Ink, outlined: false);
        var back = Button(list, "Back", new Vector2(290, 430), new Vector2(84, 84), Look.Close, null);
        // The arrows are made before the component they page, so they capture this variable, which
        // is filled just below.
        SelectLevelUI? select = null;
        Button(list, "Prev", new Vector2(-220, -495), new Vector2(120, 86), Look.Secondary, () => select?.LoadPrevPage(), icon: "icon-arrow-left");
        Button(list, "Next", new Vector2(220, -495), new Vector2(120, 86), Look.Secondary, () => select?.LoadNextPage(), icon: "icon-arrow-right");
        select = Add<SelectLevelUI>(list, s => { s.listLevel = listLevel; s.backButton = back; s._mervoLocalizePage = page; });
        return select;
    }

    /// <summary>The level button template: a background in one of three looks and the number on it.</summary>
    static LevelButton LevelButtonTemplate(Entity parent)
    {
        // Starts with the locked look at position zero; placing the button and choosing its look,
        // number and won mark are left to the code that uses it.
        var image = Image(parent, "LevelButton", Vector2.Zero, new Vector2(116, 116), "level-locked", hit: true);
        image.PreserveAspect = false;
        var button = image.Entity.AddComponent<UIButton>();
        var text = Label(image.Entity, "Number", new Vector2(0, 4), new Vector2(96, 70), "1", 48);
        var won = Image(image.Entity, "WonMark", new Vector2(40, -40), new Vector2(48, 48), "level-won");
        won.Entity.SetActive(false);
        return Add<LevelButton>(image.Entity, b =>
        {
            b.wonMark = won.Entity;
            b.backgroundImage = image;
            b.disableSprire = Art("level-locked");
            b.activeSprite = Art("level-open");
            b.currentSprite = Art("level-current");
            b.levelText = text;
            b.button = button;
        });
    }

    static UnLockMapUI LockedPanel(Entity parent)
    {
        // The root stays active because it carries the component; only the dimmer and the panel
        // are turned off at the start.
        var root = Group(parent, "UnLockMap");
        var bg = Dimmer(root, "Bg", active: false);
        var panel = Group(root, "UnlockPanel", active: false);
        Image(panel, "Frame", Vector2.Zero, new Vector2(560, 420), "panel", sliced: true, hit: true);
        Localized(panel, "Title", new Vector2(0, 130), new Vector2(460, 70), "LEVEL_LOCKED", 50, Ink, outlined: false);
        Image(panel, "Lock", new Vector2(0, 40), new Vector2(90, 90), "lock");
        Localized(panel, "Text", new Vector2(0, -50), new Vector2(460, 90), "LEVEL_LOCKED_TEXT", 32, Ink, outlined: false);
        // Captured by the OK button, which has to exist before the component that closes the
        // panel.
        UnLockMapUI? map = null;
        Button(panel, "Ok", new Vector2(0, -145), new Vector2(220, 90), Look.Primary, () => map?.Disable(), "OK");
        map = Add<UnLockMapUI>(root, m => { m.bg = bg.Entity; m.unlockPanel = panel; m.time = 0.25f; });
        return map;
    }

    void BuildMainMenu(Entity parent)
    {
        var root = Group(parent, "MainPopup");
        // Header, preview and footer are each a centred rect of the full 720 by 1280, so their
        // children use screen coordinates while MainUI can handle the three parts separately.
        var header = Rect(root, "Header", Vector2.Zero, new Vector2(720, 1280));
        CoinCounter(header.Entity, new Vector2(-225, 570));
        Lives = LivesCounter(header.Entity, new Vector2(215, 570));
        var level = Localized(header.Entity, "Level", new Vector2(0, 505), new Vector2(400, 70), "LEVEL_PROGRESS", 44);

        var preview = Rect(root, "Preview", Vector2.Zero, new Vector2(720, 1280));
        Image(preview.Entity, "Art", new Vector2(0, 160), new Vector2(380, 278), "home-art");
        HomeHero(preview.Entity);

        var footer = Rect(root, "Footer", Vector2.Zero, new Vector2(720, 1280));
        // The footer's buttons from left to right; a null badge means the entry never shows a
        // notification.
        var entries = new (string Name, string Icon, EUIScreenType Screen, ENotify? Badge)[]
        {
            ("Shop", "icon-shop", EUIScreenType.Shop, null),
            ("DailyReward", "icon-gift", EUIScreenType.DailyReward, ENotify.DailyReward),
            ("Achievement", "icon-trophy", EUIScreenType.Achievement, ENotify.Achievement),
            ("Castle", "icon-castle", EUIScreenType.Castle, null),
            ("Skin", "icon-skin", EUIScreenType.Skin, null),
            ("Setting", "icon-settings", EUIScreenType.Setting, null),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            var (name, icon, screen, badge) = entries[i];
            // Six entries run from x = -300 to 300, with gaps of 20. A seventh would land at 420,
            // beyond the half width of 360, so the spacing would have to shrink. The action
            // captures the loop's own screen variable, so each button keeps its own target.
            var button = Button(footer.Entity, name, new Vector2(-300 + 120 * i, -500), new Vector2(100, 96), Look.Secondary,
                () => UiMgr.ShowPopup(screen), icon: icon);
            if (badge is { } kind) Badge(button.Entity, kind);
        }

        MainMenu = Add<MainUI>(root, m =>
        {
            m.header = header; m.preview = preview; m.footer = footer; m.time = 0.35f; m._mervoLocalizedLevel = level;
        });
        UiMgr.mainPopup = root;
    }

    /// <summary>A heart with the lives on it and the time to the next life under it.</summary>
    LifeUI LivesCounter(Entity parent, Vector2 position)
    {
        var back = Image(parent, "Lives", position, new Vector2(220, 110), "counter");
        Image(back.Entity, "Heart", new Vector2(-70, 2), new Vector2(70, 66), "heart");
        // Made after the heart and centred almost on it, so that the number reads on top; LifeUI
        // gets both labels to update.
        var count = Label(back.Entity, "Count", new Vector2(-70, 4), new Vector2(50, 44), "3", 34);
        var time = Label(back.Entity, "Time", new Vector2(30, 0), new Vector2(130, 50), "", 32);
        return Add<LifeUI>(back.Entity, l => { l.lifeCount = count; l.lifeTime = time; });
    }
}
