using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// The main scene built in code for headless runs (tests, the level runner, the verifier): the host's camera,
/// the gameplay managers from "prefabs/GameplayManagers" (level loader and pin input with their design values),
/// the UI router, a screen manager that only records, a sound service that only records, and the game manager,
/// over a preference store in memory.
/// </summary>
public sealed class LevelTestScene : IDisposable
{
    public const string ManagersTemplate = "prefabs/GameplayManagers";

    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public readonly LevelMgr Levels;
    public readonly GamePlayMgr PinInput;
    public readonly UIEventManager Router;
    public readonly HeadlessUiMgr Ui;
    public readonly SoundManager Sounds;
    /// <summary>Every sound asked for since the scene was built, in order.</summary>
    public readonly List<ESoundType> SoundsRequested = new();
    public readonly GameMgr Game;

    /// <param name="catalogue">Content templates to use instead of the game's own (test content).</param>
    public LevelTestScene(int seed = 0, IPreferenceStore? prefs = null, List<ContentEntry>? catalogue = null, GameSettingScriptable? setting = null)
    {
        Host = new HeadlessHost(seed);
        World.Current = Host.World;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host.World.Services.Set<IPreferenceStore>(Prefs);

        var managers = Host.Instantiate(ManagersTemplate) ?? FallbackManagers();
        Levels = managers.GetComponentInChildren<LevelMgr>(true) ?? managers.AddComponent<LevelMgr>();
        PinInput = managers.GetComponentInChildren<GamePlayMgr>(true) ?? managers.AddComponent<GamePlayMgr>();
        if (catalogue != null) Levels.catalogue = catalogue;

        var ui = new Entity(Host.World, "UI");
        Router = ui.AddComponent<UIEventManager>();
        Ui = ui.AddComponent<HeadlessUiMgr>();
        Sounds = ui.AddComponent<SoundManager>();
        Sounds.Requested += SoundsRequested.Add;

        Game = (GameMgr)new Entity(Host.World, "GameMgr").AddComponent(new GameMgr(), c =>
        {
            if (setting != null) ((GameMgr)c).gameSetting = setting;
        });
    }

    static Entity FallbackManagers()
    {
        var e = new Entity("Gameplay");
        e.AddComponent<LevelMgr>();
        e.AddComponent<GamePlayMgr>()._gamePlayData.raycastPin = 1 << (int)ELayer.Pin;
        return e;
    }

    public World World => Host.World;
    public GameDataMgr Data => Game.gameDataMgr;
    public Observer Bus => Game.observerMgr;
    public Entity? LevelRoot => Levels._nowLevelObject;

    /// <summary>Plays a stored level the way the level list does: mode first, then the level by number.</summary>
    public void Play(EModeGame mode, int level)
    {
        World.Current = World;
        Levels.levelTemplateOverride = null;
        Game.ChangePlayMode(mode);
        Router.LoadLevel(level);
    }

    /// <summary>Plays a level template that is not stored under a level number (a file being written).</summary>
    public void Play(Template level, int levelNumber = 2)
    {
        World.Current = World;
        Levels.levelTemplateOverride = level;
        Router.LoadLevel(levelNumber);
    }

    public void Home() { World.Current = World; Router.PressHome(); }

    /// <summary>The HUD's and the lose screen's replay: delays cancelled, the same level played again.</summary>
    public void Replay()
    {
        World.Current = World;
        Game.CancelAllDelayAction();
        Router.StartButtonPress();
    }

    /// <summary>The win screen's Next: the level after the current one, through the progress record.</summary>
    public void Next()
    {
        World.Current = World;
        Data.NextLevel();
    }

    /// <summary>The level's pins in child order of "Dynamic" (the numbering the level runner uses).</summary>
    public List<PinController> Pins() => PinGesture.PinsOf(LevelRoot);

    /// <summary>
    /// Pulls a pin through the real pin input: a touch at the pin, then a drag of <paramref name="pixels"/> along
    /// its pull direction over three frames, then the release (five frames in all).
    /// </summary>
    public void Pull(PinController pin, float pixels = PinGesture.DragPixels)
    {
        World.Current = World;
        foreach (var (screen, held) in PinGesture.Pull(pin, Host.Camera, pixels))
        {
            World.Pointer.Set(screen, held);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
