using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The UI router: buttons call it, and it turns each press into a class-level notification that the game
/// manager and the screens join. One per scene; a second one destroys itself on create.
/// </summary>
public class UIEventManager : Component
{
    static readonly WorldInstance<UIEventManager> _instance = new();
    static readonly WorldLocal<ClassEvent<int>> _onLevelSelect = new(() => new ClassEvent<int>());
    static readonly WorldLocal<ClassEvent> _onButtonStartPress = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onPressHome = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onButtonHideSelectLevel = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onButtonSwordModePress = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onButtonBlockModePress = new(() => new ClassEvent());
    static readonly WorldLocal<ClassEvent> _onSelectLockLevel = new(() => new ClassEvent());

    public CameraController? cameraController;
    public GetLifeUI? getLifeUI;

    int _holdingHome;
    bool _homeAfterChange;

    public static UIEventManager? instance => _instance.Value;

    public static event Action<int> OnLevelSelect { add => _onLevelSelect.Value.Join(value); remove => _onLevelSelect.Value.Leave(value); }
    public static event Action OnButtonStartPress { add => _onButtonStartPress.Value.Join(value); remove => _onButtonStartPress.Value.Leave(value); }
    public static event Action OnPressHome { add => _onPressHome.Value.Join(value); remove => _onPressHome.Value.Leave(value); }
    public static event Action OnButtonHideSelectLevel { add => _onButtonHideSelectLevel.Value.Join(value); remove => _onButtonHideSelectLevel.Value.Leave(value); }
    public static event Action OnButtonSwordModePress { add => _onButtonSwordModePress.Value.Join(value); remove => _onButtonSwordModePress.Value.Leave(value); }
    public static event Action OnButtonBlockModePress { add => _onButtonBlockModePress.Value.Join(value); remove => _onButtonBlockModePress.Value.Leave(value); }
    /// <summary>A locked level button was tapped.</summary>
    public static event Action OnSelectLockLevel { add => _onSelectLockLevel.Value.Join(value); remove => _onSelectLockLevel.Value.Leave(value); }

    /// <summary>Raised by a locked level button.</summary>
    public static void RaiseSelectLockLevel() => _onSelectLockLevel.Value.Raise();

    protected override void OnCreate()
    {
        if (!_instance.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        if (_instance.Value == this) _instance.Value = null;
    }

    public void LoadLevel(int level) => HoldHomeRoute(() => _onLevelSelect.Value.Raise(level));

    public void LoadBlockLevel(int level)
    {
        GameMgr.instance?.ChangePlayMode(EModeGame.Block);
        LoadLevel(level);
    }

    public void LoadSwordLevel(int level)
    {
        GameMgr.instance?.ChangePlayMode(EModeGame.Sword);
        LoadLevel(level);
    }

    /// <summary>Plays the furthest level the player may play in <paramref name="mode"/>.</summary>
    public void LoadUnlockLevel(EModeGame mode)
    {
        var game = GameMgr.instance;
        if (game == null) { Log.Write("UIEventManager: no game manager to load a level"); return; }
        game.ChangePlayMode(mode);
        var data = game.gameDataMgr;
        var setting = game.gameSetting;
        switch (mode)
        {
            case EModeGame.Sword: LoadSwordLevel(Math.Min(data.UnlockLevelSword, setting.MaxLevelSword)); break;
            case EModeGame.Block: LoadBlockLevel(Math.Min(data.UnlockLevelBlock, setting.MaxLevelBlock)); break;
            default: LoadLevel(Math.Min(data.UnlockLevelNormal, setting.MaxLevelNormal)); break;
        }
    }

    public void LoadUnlockLevelNormalMode() => LoadUnlockLevel(EModeGame.Normal);
    public void LoadUnlockLevelBlockMode() => LoadUnlockLevel(EModeGame.Block);
    public void LoadUnlockLevelSwordMode() => LoadUnlockLevel(EModeGame.Sword);

    /// <summary>Plays the progress record's current level (start, replay and next level).</summary>
    public void StartButtonPress() => HoldHomeRoute(() => _onButtonStartPress.Value.Raise());

    /// <summary>Leaves the level for the home screen and resets the camera.</summary>
    public void PressHome()
    {
        if (_holdingHome > 0) { _homeAfterChange = true; return; }
        _onPressHome.Value.Raise();
        cameraController?.SetupCameraSize();
    }

    public void HideSelectLevel() => _onButtonHideSelectLevel.Value.Raise();
    public void SwordModeButtonPress() => _onButtonSwordModePress.Value.Raise();
    public void BlockModeButtonPress() => _onButtonBlockModePress.Value.Raise();

    public void ShowGetLifeUI()
    {
        if (getLifeUI != null) getLifeUI.ShowGetLife();
        else Log.Write("UIEventManager: no get-life popup in the scene");
    }

    /// <summary>
    /// Runs a screen change and holds any home route raised inside it until the change is complete. A level
    /// that cannot be built, or the last level's result, sends the player home from inside the start or the
    /// result screen's opening; run at once, the rest of that change would cover the home screen again.
    /// </summary>
    public void HoldHomeRoute(Action change)
    {
        _holdingHome++;
        try { change(); }
        finally { _holdingHome--; }
        if (_holdingHome == 0 && _homeAfterChange)
        {
            _homeAfterChange = false;
            PressHome();
        }
    }
}
