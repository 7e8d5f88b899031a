using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// The one component that lives for the whole run: owns the event bus, the progress record, the goal counters
/// and the advertisement bridge, runs the level loop and offers cancellable delayed actions.
/// </summary>
public sealed partial class GameMgr : Component
{
    static readonly WorldInstance<GameMgr> _instance = new();
    static readonly WorldLocal<ClassEvent> _onLoadNextLevel = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onChangeMode = new(ClassEvent.WithBuiltIn);

    /// <summary>The game manager of the current world, or null before start-up.</summary>
    public static GameMgr? instance => _instance.Value;

    /// <summary>Raised each time a level has been built.</summary>
    public static event Action OnLoadNextLevel { add => _onLoadNextLevel.Value.Join(value); remove => _onLoadNextLevel.Value.Leave(value); }
    /// <summary>Raised when the game mode changes.</summary>
    public static event Action OnChangeMode { add => _onChangeMode.Value.Join(value); remove => _onChangeMode.Value.Leave(value); }

    public UiMgr? uiMgr;
    public GamePlayMgr? gameplayMgr;
    public LevelMgr? levelMgr;
    public Observer observerMgr;
    /// <summary>Goal counters of the running level (its context's); before any level, a set of its own.</summary>
    public LevelCondition levelCondition => levelMgr?.Current.goals ?? _idleGoals;
    LevelCondition _idleGoals = new();
    public GameDataMgr gameDataMgr;
    public AdsMgr? adsMgr;
    public GameSettingScriptable gameSetting;
    /// <summary>Level-result latch: set by the first win-or-lose post of a level, cleared when a level starts.</summary>
    public bool isWaitingResult;
    CancellationTokenSource _cancelSource = new();

    protected override void OnCreate()
    {
        if (!_instance.Claim(this)) return;
        Entity.Persistent = true;

        gameSetting ??= GameSettingScriptable.Load();

        gameplayMgr ??= FindSceneManager<GamePlayMgr>("pin input handler");
        if (gameplayMgr != null) gameplayMgr.Enabled = false;
        uiMgr ??= FindSceneManager<UiMgr>("screen manager");
        levelMgr ??= FindSceneManager<LevelMgr>("level loader");
        levelMgr?.Setup(this);

        observerMgr = new Observer();
        observerMgr.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        observerMgr.AddObserver(EObserverEvent.OnLevelFail, OnLevelFail);

        gameDataMgr = new GameDataMgr(this);
        adsMgr = new AdsMgr(this);
        _idleGoals = new LevelCondition();
        _cancelSource = new CancellationTokenSource();
        adsMgr.ShowBanner();
    }

    T? FindSceneManager<T>(string role) where T : class
    {
        var found = World.FindObjectOfType<T>(includeInactive: true);
        if (found == null) Log.Write($"GameMgr: no {role} ({typeof(T).Name}) in the scene");
        return found;
    }

    protected override void OnActivate()
    {
        if (_instance.Value != this) return;
        UIEventManager.OnLevelSelect += OnLevelSelect;
        UIEventManager.OnButtonStartPress += OnStartButtonPress;
        UIEventManager.OnPressHome += OnPressHome;
    }

    protected override void OnDeactivate()
    {
        if (_instance.Value != this) return;
        UIEventManager.OnLevelSelect -= OnLevelSelect;
        UIEventManager.OnButtonStartPress -= OnStartButtonPress;
        UIEventManager.OnPressHome -= OnPressHome;
    }

    protected override void OnDestroy()
    {
        if (_instance.Value != this) return;
        adsMgr?.Destroy();
        adsMgr = null;
        _instance.Value = null;
    }

    // ---- mode and mission -------------------------------------------------------------------

    public void ChangePlayMode(EModeGame playMode)
    {
        gameDataMgr.ModeGameCurrent = playMode;
        _onChangeMode.Value.Raise();
    }

    public EModeGame GetCurrenMode() => gameDataMgr.ModeGameCurrent;

    public ELevelMission GetLevelMission() => levelCondition.GetLevelMission();

    public static void SetupCamera() => _onLoadNextLevel.Value.Raise();

    // ---- the level loop ---------------------------------------------------------------------

    void Play_Level()
    {
        levelCondition.Reset();
        isWaitingResult = false;
        if (gameplayMgr != null)
        {
            gameplayMgr.Enabled = true;
            gameplayMgr.Is_Level_Complete = false;
            gameplayMgr.listNPC.Clear();
        }
        levelMgr?.LoadLevelObject();
        _onLoadNextLevel.Value.Raise();
        uiMgr?.LoadLevel(gameDataMgr.CurrentLevel);
    }

    void OnStartButtonPress() => Play_Level();

    void OnLevelSelect(int level)
    {
        gameDataMgr.CurrentLevel = level;
        Play_Level();
    }

    void OnPressHome() => levelMgr?.ClearAllInstance();

    void OnLevelComplete(object? data) => uiMgr?.ShowGameWinUI();

    void OnLevelFail(object? data)
    {
        if (gameplayMgr != null)
        {
            gameplayMgr.Enabled = false;
            gameplayMgr.Is_Level_Complete = true;
        }
        uiMgr?.ShowGameLoseUI();
    }
}
