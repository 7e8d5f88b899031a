/*
 * Keeps the lose screen's refill text and row of life buttons in step with the game manager's
 * observer messages. Activation subscribes once and repaints both; after that TimeLife messages
 * replace the text and LifeAmount messages redraw the row.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The lives row and refill timer on the lose screen.</summary>
public class TimeLifeLoseUI : Component
{
    public UIButton[] lifes = Array.Empty<UIButton>();
    public UIText? timeText;
    public GetLifeUI? getLifeUI;
    public Entity? getLifeAds;
    Observer? _bus;

    protected override void OnActivate()
    {
        var game = GameMgr.instance;
        if (game == null) return;
        // The subscription outlives deactivation and ends only in OnDestroy, so this check stops a
        // second activation from adding the handlers twice.
        if (_bus == null)
        {
            _bus = game.observerMgr;
            _bus.AddObserver(EObserverEvent.TimeLife, OnTimeLife);
            // a life bought on this screen shows in the row at once
            _bus.AddObserver(EObserverEvent.LifeAmount, OnLifeAmount);
        }
        if (timeText != null && getLifeUI != null) timeText.Text = getLifeUI.TimeStr;
        ShowLives();
    }

    /// <summary>
    /// Changes that arrive while hidden can be dropped because OnActivate redraws the row.
    /// </summary>
    void OnLifeAmount(object? data) { if (IsActiveAndEnabled) ShowLives(); }

    void ShowLives()
    {
        var game = GameMgr.instance;
        if (game == null) return;
        int lives = game.gameDataMgr.LifeAmount;
        getLifeAds?.SetActive(lives <= 0);
        for (int i = 0; i < lifes.Length; i++)
        {
            lifes[i].Entity.SetActive(true);
            // With 2 lives, buttons 0 and 1 are interactable and the rest stay visible but
            // disabled.
            lifes[i].Interactable = i < lives;
        }
    }

    protected override void OnDestroy()
    {
        _bus?.RemoveObserver(EObserverEvent.TimeLife, OnTimeLife);
        _bus?.RemoveObserver(EObserverEvent.LifeAmount, OnLifeAmount);
    }

    void OnTimeLife(object? data)
    {
        if (data is string text && timeText != null) timeText.Text = text;
    }
}
