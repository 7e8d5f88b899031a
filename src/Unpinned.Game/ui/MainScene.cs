using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

/// <summary>
/// The main scene "Main3", built in code: the managers, the camera rig, the in-level backdrop and every
/// screen and popup the screen manager lists, wired to their buttons. It opens on the home screen, or straight
/// in the level the command line asked for.
/// </summary>
public sealed partial class MainScene
{
    public const string Name = VarnGameUtils.SceneMain;

    public const string ManagersTemplate = Level.LevelTestScene.ManagersTemplate;

    /// <summary>Registers the game's scenes: this one and the loading scene that opens it.</summary>
    public static void Register()
    {
        Scenes.Register(Name, world => Build(world));
        LoadingScene.Register();
    }

    /// <param name="addLevelLoader">
    /// Puts a stand-in level loader on the managers entity (tests), beside a bare pin input. Without it the scene
    /// takes the level loader and pin input of <see cref="ManagersTemplate"/> with their design values, and adds the
    /// sound service (music from the start), the reminders and the command line's start level.
    /// </param>
    /// <param name="setting">The design-time settings; read from "Data/GameSetting" when not given.</param>
    public static MainScene Build(World world, Action<Entity>? addLevelLoader = null, GameSettingScriptable? setting = null)
    {
        var previous = World.CurrentOrNull;
        World.Current = world;
        try { return new MainScene(world, addLevelLoader, setting ?? GameSettingScriptable.Load()); }
        finally { if (previous != null) World.Current = previous; }
    }

    public readonly World World;
    public readonly Entity Root;
    public readonly UiMgr UiMgr;
    public readonly UIEventManager Router;
    public readonly GamePlayMgr PinInput;
    public readonly GameMgr Game;
    public readonly CameraController CameraRig;
    public readonly BackgroundUI Backdrop;
    public readonly GameSettingScriptable Setting;

    MainScene(World world, Action<Entity>? addLevelLoader, GameSettingScriptable setting)
    {
        World = world;
        Setting = setting;
        // everything is built switched off, so the screens wake up after the game manager exists
        Root = new Entity(world, "UI");
        Root.SetActive(false);
        var managers = new Entity(world, "Managers");
        managers.SetActive(false);

        UiMgr = managers.AddComponent<UiMgr>();
        Router = managers.AddComponent<UIEventManager>();
        if (addLevelLoader != null)
        {
            PinInput = managers.AddComponent<GamePlayMgr>();
            addLevelLoader(managers);
        }
        else
        {
            PinInput = AddGameplayManagers(managers);
            new Entity(world, "SoundManager").AddComponent(new SoundManager { playBackgroundOnStart = true });
            managers.AddComponent<NotificationManager>();
            managers.AddComponent<Level.StartupLevel>();
        }

        CameraRig = BuildCamera();
        Backdrop = BuildBackdrop();
        UiMgr.backgroundUI = Backdrop.Entity;

        BuildHome(Canvas("Home Canvas", 0));
        BuildLevelScreens(Canvas("Level Canvas", 10));
        BuildPopups(Canvas("Popup Canvas", 30));
        BuildGetLife(Canvas("Life Canvas", 40));
        BuildPause(Canvas("Pause Canvas", 25));
        BuildSaveNotice(Canvas("Notice Canvas", 50));
        Router.cameraController = CameraRig;

        Game = (GameMgr)new Entity(world, "GameMgr").AddComponent(new GameMgr(), c => ((GameMgr)c).gameSetting = setting);
        managers.AddComponent<Meta.AchievementManager>();
        DisplaySettings.ApplyStored(world);
        managers.SetActive(true);
        Root.SetActive(true);
        Castle.Init();
        DailyReward.Init();
        UiMgr.ShowHomeUI();
    }

    /// <summary>The level loader and pin input of the template; bare ones (logged) when it is missing.</summary>
    static GamePlayMgr AddGameplayManagers(Entity managers)
    {
        var gameplay = Templates.Instantiate(ManagersTemplate, parent: managers);
        if (gameplay == null) Log.Write($"MainScene: no {ManagersTemplate}; the level loader and pin input start without their design values");
        if (managers.GetComponentInChildren<Level.LevelMgr>(true) == null) managers.AddComponent<Level.LevelMgr>();
        return managers.GetComponentInChildren<GamePlayMgr>(true) ?? managers.AddComponent<GamePlayMgr>();
    }

    Entity Canvas(string name, int sortOrder)
    {
        var entity = new Entity(World, name, Root);
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return entity;
    }

    CameraController BuildCamera()
    {
        var main = World.FindObjectsOfType<Camera>(includeInactive: true).FirstOrDefault(c => c.Shows == DrawSpace.Main);
        if (main == null)
        {
            main = new Entity(World, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            main.OrthographicSize = 5f;
        }
        var effect = new Entity(World, "Effect Camera", main.Entity).AddComponent<Camera>();
        effect.Shows = DrawSpace.Effect;
        effect.OrthographicSize = main.OrthographicSize;
        var rig = main.GetComponent<CameraController>() ?? main.Entity.AddComponent<CameraController>();
        rig.MainCamera = main.Entity;
        rig.EffectCamera = effect.Entity;
        return rig;
    }

    BackgroundUI BuildBackdrop()
    {
        var entity = new Entity(World, "Backdrop");
        entity.SetActive(false);
        var renderer = entity.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = -1000;
        return Add<BackgroundUI>(entity, b =>
        {
            b.background = renderer;
            b.blockBackground = ArtLibrary.Default.GetSprite("art/ui/backdrop-block");
            b.normalSwordBackground = new[]
            {
                ArtLibrary.Default.GetSprite("art/ui/backdrop-normal-a"),
                ArtLibrary.Default.GetSprite("art/ui/backdrop-normal-b"),
            };
        });
    }

    /// <summary>The coin counter: a dark pill with the coin and the balance.</summary>
    static CoinUI CoinCounter(Entity parent, Vector2 position)
    {
        var back = Image(parent, "Coins", position, new Vector2(220, 110), "counter");
        Image(back.Entity, "Coin", new Vector2(-72, 0), new Vector2(64, 64), null).Sprite = ArtLibrary.Default.GetSprite("art/props/coin");
        var text = Label(back.Entity, "Amount", new Vector2(24, 0), new Vector2(140, 56), "0", 40, Gold);
        return Add<CoinUI>(back.Entity, c => c.coinText = text);
    }

    /// <summary>Three hearts in a row; a missing life shows its heart greyed.</summary>
    static UIButton[] Hearts(Entity parent, Vector2 centre, float size)
    {
        var hearts = new UIButton[3];
        for (int i = 0; i < 3; i++)
        {
            var image = Image(parent, "Life " + (i + 1), centre + new Vector2((i - 1) * size * 1.15f, 0), new Vector2(size, size), "heart");
            hearts[i] = image.Entity.AddComponent<UIButton>();
            hearts[i].PressedScale = 1f;
            hearts[i].DisabledTint = new Color(0.35f, 0.32f, 0.38f, 0.75f);
        }
        return hearts;
    }
}
