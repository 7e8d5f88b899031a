/*
 * Plays the main scene without a connection and presses each button that offers a reward for a
 * sponsored break. Press brings the game to the state where the button shows, and Paid reads the
 * game state to tell whether the reward arrived. Paid is checked during the break and after it, so
 * a reward that comes too early fails as well.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Tests.UI;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.Ads;

/// <summary>The sponsored breaks are made on this machine: their rewards never depend on a connection.</summary>
[Collection(Collection)]
public class LocalRewardsOfflineTests
{
    /// <summary>
    /// Replaces the scene's advertising service and then builds a new manager, so that the manager
    /// works with this service from its start. With probe set, the service asks for a connection
    /// first.
    /// </summary>
    static LocalAdvertisingService UseLocalBreaks(MainSceneHarness h, bool probe = false)
    {
        var local = new LocalAdvertisingService(h.Host.World) { BreakSeconds = 1, NeedsInternet = probe };
        h.Host.World.Services.Set<IAdvertisingService>(local);
        h.Scene.Game.adsMgr = new AdsMgr(h.Scene.Game);
        return local;
    }

    public enum Reward { Skip, FiveFold, Life }

    static UIButton Press(MainSceneHarness h, Reward reward)
    {
        h.Tap(h.Scene.Home.startButton!);
        // Each reward needs its own route: skipping works straight from the level, the fivefold
        // button needs a finished level and one step, and the life button needs a failed level and
        // half a second.
        switch (reward)
        {
            case Reward.FiveFold: h.Bus.Notify(EObserverEvent.OnLevelComplete); h.Host.Step(); return h.Scene.WinScreen.x5Button!;
            case Reward.Life:
                h.Data.LifeAmount = 1;
                h.Bus.Notify(EObserverEvent.OnLevelFail);
                h.RunSeconds(0.5);
                return h.Button(h.Scene.LoseScreen.Entity, "WatchAds");
            default: return h.Scene.Hud.skipButton!;
        }
    }

    /// <summary>
    /// The life case starts from 1 before the failure, and the test requires another value during
    /// the break, so finding 1 again means the life was given back.
    /// </summary>
    static bool Paid(MainSceneHarness h, Reward reward) => reward switch
    {
        Reward.Skip => h.Data.CurrentLevel == 2 && h.Levels.Loaded[^1] == "normal/Level 2",
        Reward.FiveFold => h.Scene.WinScreen.coinText!.Text == "+ 500",
        _ => h.Data.LifeAmount == 1,
    };

    [Theory]
    [InlineData(Reward.Skip)]
    [InlineData(Reward.FiveFold)]
    [InlineData(Reward.Life)]
    public void OfflineEveryRewardButtonShowsTheBreakAndPaysWhenItRunsOut(Reward reward)
    {
        using var h = new MainSceneHarness(online: false);
        var local = UseLocalBreaks(h);
        h.Tap(Press(h, reward));

        Assert.True(local.IsShowingBreak);
        Assert.False(Shown(h.Scene.UiMgr.noConnectionPopup));
        Assert.False(Paid(h, reward));
        // 1.5 seconds run past the end of the 1-second break.
        h.RunSeconds(1.5);
        Assert.False(local.IsShowingBreak);
        Assert.True(Paid(h, reward));
    }

    [Fact]
    public void AServiceThatProbesStillSaysNoConnectionOffline()
    {
        using var h = new MainSceneHarness(online: false);
        var local = UseLocalBreaks(h, probe: true);
        h.Tap(Press(h, Reward.Skip));
        Assert.False(local.IsShowingBreak);
        Assert.True(Shown(h.Scene.UiMgr.noConnectionPopup));
        Assert.Equal(1, h.Data.CurrentLevel);
    }
}
