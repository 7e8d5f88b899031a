/*
 * Switches the main scene's screens by turning their entities on and off, with each Show method
 * setting its own combination. While active it follows the router's level-select, start and home
 * notifications; the result screens and popups are opened by direct calls. The lose screen opens
 * through a delayed call kept in _pendingLose, which going home or starting play cancels. Result
 * screens open through Change, so that a home request raised during the opening runs after it.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The screen manager: holds every screen and popup of the main scene and switches the combinations that make
/// the home screen, the in-level screen and the result screens. A field left empty is skipped.
/// </summary>
public class UiMgr : BaseUI
{
    public const float LoseScreenDelay = 0.2f;

    public GamePlayUI? playUI;
    public GameOverUI? gameWinUI;
    public GameOverUI? gameLoseUI;
    public Entity? backgroundUI;
    public Entity? mainPopup;
    public Entity? containtPopup;
    public Entity? shopPopup;
    public Entity? settingPopup;
    public Entity? dailyRewardPopup;
    public Entity? achievementPopup;
    public Entity? castlePopup;
    public Entity? skinPopup;
    public Entity? noConnectionPopup;
    public Entity? rateAppPopup;
    public Entity? noUnlockBlockModePopup;
    public Entity? noUnlockSwordModePopup;
    public Entity? unlockBlockModePopup;
    public Entity? unlockSwordModePopup;
    public HomeUI? homeUI;

    Tween? _pendingLose;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A HUD that is switched off is found too, and a field already set is kept.
        playUI ??= World.FindObjectOfType<GamePlayUI>(includeInactive: true);
    }

    protected override void OnActivate()
    {
        // These events belong to the class, not to a router object, so each join here needs its
        // matching leave in OnDeactivate; otherwise the handlers would outlive this manager's
        // active time.
        UIEventManager.OnLevelSelect += OnLevelSelect;
        UIEventManager.OnButtonStartPress += ShowGamePlayUI;
        UIEventManager.OnPressHome += ShowHomeUI;
    }

    protected override void OnDeactivate()
    {
        UIEventManager.OnLevelSelect -= OnLevelSelect;
        UIEventManager.OnButtonStartPress -= ShowGamePlayUI;
        UIEventManager.OnPressHome -= ShowHomeUI;
    }

    /// <summary>
    /// Adapts the event's signature; the level number is not needed to switch screens.
    /// </summary>
    void OnLevelSelect(int level) => ShowGamePlayUI();

    public virtual void ShowHomeUI()
    {
        CancelPendingLose();
        Set(playUI, false);
        Set(gameWinUI, false);
        Set(homeUI, true);
        Set(gameLoseUI, false);
        // Has to come before mainPopup is shown, since mainPopup is in the list it switches off.
        DisableAllPopup();
        Set(mainPopup, true);
        Set(backgroundUI, false);
    }

    public virtual void ShowGamePlayUI()
    {
        CancelPendingLose();
        Set(playUI, true);
        Set(gameWinUI, false);
        Set(homeUI, false);
        Set(gameLoseUI, false);
        Set(containtPopup, false);
        Set(backgroundUI, true);
    }

    /// <summary>Shows the in-level HUD for <paramref name="level"/> and hides the home and result screens.</summary>
    public virtual void LoadLevel(int level)
    {
        playUI?.LoadLevel(level);
        Set(gameWinUI, false);
        Set(homeUI, false);
        Set(gameLoseUI, false);
    }

    /// <summary>Shows the win screen over the HUD.</summary>
    public virtual void ShowGameWinUI() => Change(() =>
    {
        Set(gameWinUI, true);
        Set(homeUI, false);
        Set(playUI, true);
        Set(gameLoseUI, false);
    });

    /// <summary>Shows the HUD and, 0.2 real-time seconds later, the lose screen.</summary>
    public virtual void ShowGameLoseUI()
    {
        Set(playUI, true);
        Set(gameWinUI, false);
        Set(homeUI, false);
        // Drops an earlier timer, so two calls in a row leave one pending opening.
        CancelPendingLose();
        // The field is cleared before the screen opens because opening it can lead to ShowHomeUI,
        // whose cancel would otherwise kill the tween whose callback is still running.
        _pendingLose = Tween.DelayedCall(LoseScreenDelay, () => { _pendingLose = null; Change(() => Set(gameLoseUI, true)); }, realTime: true);
        Set(backgroundUI, true);
    }

    // a result screen may send the player home while it opens (the last level of a mode)
    static void Change(Action change)
    {
        // Without a router there is nothing to hold a home request, so the change runs directly.
        if (UIEventManager.instance is { } router) router.HoldHomeRoute(change);
        else change();
    }

    // a lose screen still waiting must not open over the home screen or the next level
    void CancelPendingLose()
    {
        _pendingLose?.Kill();
        _pendingLose = null;
    }

    public virtual void ShowPopup(EUIScreenType type)
    {
        // These four open on top of whatever is showing and leave the other screens alone; the
        // remaining types first reset to the home layout.
        if (type is EUIScreenType.Shop or EUIScreenType.NoConnection or EUIScreenType.UnlockBlockMode or EUIScreenType.UnlockSwordMode)
        {
            Set(PopupOf(type), true);
            return;
        }
        // Closes the result screens, the HUD and any listed popup, and cancels a waiting lose
        // screen. It also turns mainPopup on, hence the next line.
        ShowHomeUI();
        Set(mainPopup, false);
        switch (type)
        {
            case EUIScreenType.Main: Set(mainPopup, true); return;
            // Level selection has no popup entity here: the home screen stays on with mainPopup
            // hidden.
            case EUIScreenType.SelectLevel: return;
        }
        var popup = PopupOf(type);
        if (popup == null) return;
        // The container goes on only once a popup is known to exist, so an unset field does not
        // bring up an empty one.
        Set(containtPopup, true);
        Set(popup, true);
    }

    public void DisableAllPopup()
    {
        foreach (var popup in new[] { mainPopup, containtPopup, shopPopup, settingPopup, dailyRewardPopup, achievementPopup,
                                      castlePopup, skinPopup, noConnectionPopup, rateAppPopup, unlockBlockModePopup, unlockSwordModePopup })
            Set(popup, false);
    }

    /// <summary>
    /// Gives null both for a type without an entry, such as SelectLevel, and for a field left
    /// unset; callers treat the two alike.
    /// </summary>
    Entity? PopupOf(EUIScreenType type) => type switch
    {
        EUIScreenType.Main => mainPopup,
        EUIScreenType.Shop => shopPopup,
        EUIScreenType.DailyReward => dailyRewardPopup,
        EUIScreenType.Achievement => achievementPopup,
        EUIScreenType.Castle => castlePopup,
        EUIScreenType.Skin => skinPopup,
        EUIScreenType.Setting => settingPopup,
        EUIScreenType.NoConnection => noConnectionPopup,
        EUIScreenType.RateApp => rateAppPopup,
        EUIScreenType.NoUnlockBlockMode => noUnlockBlockModePopup,
        EUIScreenType.NoUnlockSwordMode => noUnlockSwordModePopup,
        EUIScreenType.UnlockBlockMode => unlockBlockModePopup,
        EUIScreenType.UnlockSwordMode => unlockSwordModePopup,
        _ => null,
    };

    /// <summary>
    /// Tolerates unset and destroyed entities, which lets the Show methods list every screen
    /// without checking each one.
    /// </summary>
    static void Set(Entity? entity, bool active) { if (entity != null && !entity.IsDestroyed) entity.SetActive(active); }
    static void Set(Component? screen, bool active) { if (screen != null) Set(screen.Entity, active); }
}
