/*
 * Plays one level to its win from a saved balance and checks that the payment stops at the int
 * maximum, both in the live data and in the saved preferences.
 */
using Unpinned.Game.Core;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

[Collection(MainSceneHarness.Collection)]
public class CoinLimitTests
{
    /// <summary>
    /// A first win pays 100, so 2147483640 would overflow and is held at 2147483647, while 1000
    /// becomes 1100.
    /// </summary>
    [Theory]
    [InlineData(2147483640, 2147483647)]
    [InlineData(2147483647, 2147483647)]
    [InlineData(1000, 1100)]
    public void A_win_pays_its_coins_up_to_the_largest_balance_and_never_wraps(int before, int after)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("NumberCoin", before)));
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        Assert.Equal(after, h.Data.NumberCoin);
        Assert.Equal(after, h.Prefs.Values["NumberCoin"]);
    }
}
