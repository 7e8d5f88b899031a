/*
 * Registers for the Coin event on start and shows the balance at once, then rewrites the text
 * whenever that event arrives, until destruction removes the observer.
 */
using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A coin counter for any screen; it follows the balance from start to destruction, also while hidden.</summary>
public class CoinUI : Component
{
    public const int MaxShown = 999999;

    public UIText? coinText;
    Observer? _bus;

    protected override void OnStart()
    {
        var game = GameMgr.instance;
        if (game == null) return;
        _bus = game.observerMgr;
        _bus.AddObserver(EObserverEvent.Coin, OnCoin);
        Show(game.gameDataMgr.NumberCoin.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy() => _bus?.RemoveObserver(EObserverEvent.Coin, OnCoin);

    void OnCoin(object? data)
    {
        // The event's data is ignored and the balance read again; 1250000 shows as 999999, while
        // the stored balance stays as it is.
        var balance = GameMgr.instance?.gameDataMgr.NumberCoin ?? 0;
        Show(balance > MaxShown ? MaxShown.ToString(CultureInfo.InvariantCulture) : balance.ToString(CultureInfo.InvariantCulture));
    }

    void Show(string text) { if (coinText != null) coinText.Text = text; }
}
