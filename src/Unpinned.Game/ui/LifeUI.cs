/*
 * Keeps the life count and countdown text up to date from observer events. OnStart subscribes and
 * OnDestroy unsubscribes, while OnActivate fills both texts from the present state without waiting
 * for an event.
 */
using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The lives counter with the time to the next life.</summary>
public class LifeUI : Component
{
    public UIText? lifeCount;
    public UIText? lifeTime;
    public GetLifeUI? getLifeUI;
    Observer? _bus;

    protected override void OnStart()
    {
        // Kept in a field so that OnDestroy removes the handlers from the same bus they were added
        // to.
        _bus = GameMgr.instance?.observerMgr;
        _bus?.AddObserver(EObserverEvent.TimeLife, OnTimeLife);
        _bus?.AddObserver(EObserverEvent.LifeAmount, OnLifeAmount);
    }

    protected override void OnActivate()
    {
        if (lifeTime != null && getLifeUI != null) lifeTime.Text = getLifeUI.TimeStr;
        OnLifeAmount(null);
    }

    protected override void OnDestroy()
    {
        _bus?.RemoveObserver(EObserverEvent.TimeLife, OnTimeLife);
        _bus?.RemoveObserver(EObserverEvent.LifeAmount, OnLifeAmount);
    }

    void OnTimeLife(object? data)
    {
        if (data is string text && lifeTime != null) lifeTime.Text = text;
    }

    void OnLifeAmount(object? data)
    {
        // The count is read from the game data and the event's payload is ignored, which is why
        // OnActivate can pass null.
        var lives = GameMgr.instance?.gameDataMgr.LifeAmount;
        if (lives != null && lifeCount != null) lifeCount.Text = lives.Value.ToString(CultureInfo.InvariantCulture);
    }
}
