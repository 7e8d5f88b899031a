using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The pause panel of a level: the back action (Esc) opens it while a level is being played and closes it
/// again. While it shows, game time stands still; it offers resume, replay, home and the settings, which
/// open over the level and close back to the panel.
/// </summary>
public sealed class PauseUI : Component
{
    /// <summary>The panel with its dimmer; off while the level runs.</summary>
    public Entity? panel;
    public UiMgr? uiMgr;
    public GetLifeUI? getLifeUI;

    const string Holder = "pause";
    Func<bool>? _onBack;

    public bool IsPaused => panel != null && panel.ActiveSelf;
    /// <summary>The settings popup is open over the paused level.</summary>
    public bool IsShowingSettings => IsPaused && uiMgr?.settingPopup is { ActiveInHierarchy: true };

    protected override void OnActivate()
    {
        _onBack ??= OnBack;
        World.GetSystem<BackAction>().Subscribe(_onBack);
    }

    protected override void OnDeactivate()
    {
        if (_onBack != null) World.GetSystem<BackAction>().Unsubscribe(_onBack);
        Resume();
    }

    bool OnBack()
    {
        if (IsShowingSettings) { CloseSettings(); return true; }
        if (IsPaused) { Resume(); return true; }
        if (!CanPause()) return false;
        Pause();
        return true;
    }

    /// <summary>Only a level in play pauses: not under a result screen, a popup or a sponsored break.</summary>
    public bool CanPause()
    {
        var ui = uiMgr;
        if (ui?.playUI == null || !ui.playUI.Entity.ActiveInHierarchy) return false;
        if (GameMgr.instance is { isWaitingResult: true }) return false;
        if (Shown(ui.gameWinUI?.Entity) || Shown(ui.gameLoseUI?.Entity) || Shown(ui.containtPopup) || Shown(ui.shopPopup)
            || Shown(ui.noConnectionPopup) || Shown(ui.unlockBlockModePopup) || Shown(ui.unlockSwordModePopup)) return false;
        if (World.Services.Get<IAdvertisingService>() is LocalAdvertisingService { IsShowingBreak: true }) return false;
        return !Shown(getLifeUI?.bg);
    }

    static bool Shown(Entity? e) => e != null && e.ActiveInHierarchy;

    public void Pause()
    {
        if (IsPaused || panel == null) return;
        GameTimeHold.Of(World).Hold(World, Holder);
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        if (IsShowingSettings) CloseSettings();
        panel!.SetActive(false);
        GameTimeHold.Of(World).Release(World, Holder);
    }

    /// <summary>The panel's replay: the level starts again, as the HUD's replay does.</summary>
    public void Replay()
    {
        Resume();
        GameMgr.instance?.CancelAllDelayAction();
        UIEventManager.instance?.StartButtonPress();
    }

    public void Home()
    {
        Resume();
        GameMgr.instance?.CancelAllDelayAction();
        UIEventManager.instance?.PressHome();
    }

    /// <summary>Opens the settings popup over the paused level, without leaving it.</summary>
    public void OpenSettings()
    {
        if (!IsPaused || uiMgr?.containtPopup == null || uiMgr.settingPopup == null) return;
        uiMgr.containtPopup.SetActive(true);
        uiMgr.settingPopup.SetActive(true);
    }

    public void CloseSettings() => uiMgr?.containtPopup?.SetActive(false);

    protected override void LateTick()
    {
        // the level was left some other way (a reward's next level, the home event): the clock runs again
        if (IsPaused && uiMgr?.playUI is { } hud && !hud.Entity.ActiveInHierarchy) Resume();
    }
}
