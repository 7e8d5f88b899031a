/*
 * Opens a popup or result screen, samples its on-screen scale frame by frame and checks the shape
 * of the growth. Open brings up the requested screen and returns its root entity, and Seen reads
 * the scale of the part inside it that grows. Result screens are reached by ending a level, the
 * other popups directly through the UI manager.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>Every popup and result screen scales in from zero to one instead of snapping in.</summary>
[Collection(Collection)]
public class PopupScaleTests
{
    public enum Screen { Win, Lose, Settings, NoConnection, LockedMode }

    /// <summary>
    /// Returns as soon as the screen has been asked for, so that sampling catches the start of the
    /// growth. The lose case runs 0.2 seconds first.
    /// </summary>
    static Entity Open(MainSceneHarness h, Screen screen)
    {
        switch (screen)
        {
            case Screen.Win:
                h.Tap(h.Scene.Home.startButton!);
                h.Bus.Notify(EObserverEvent.OnLevelComplete);
                return h.Scene.WinScreen.Entity;
            case Screen.Lose:
                h.Tap(h.Scene.Home.startButton!);
                h.Bus.Notify(EObserverEvent.OnLevelFail);
                h.RunSeconds(0.2);
                return h.Scene.LoseScreen.Entity;
            case Screen.Settings: h.Scene.UiMgr.ShowPopup(EUIScreenType.Setting); return h.Scene.UiMgr.settingPopup!;
            case Screen.NoConnection: h.Scene.UiMgr.ShowPopup(EUIScreenType.NoConnection); return h.Scene.UiMgr.noConnectionPopup!;
            default: h.Scene.UiMgr.ShowPopup(EUIScreenType.NoUnlockSwordMode); return h.Scene.UiMgr.noUnlockSwordModePopup!;
        }
    }

    /// <summary>How large the popup's main button or panel appears on screen.</summary>
    static float Seen(Entity popup) =>
        popup.SelfAndDescendants().First(e => e.Name is "Panel" or "Body").LossyScale.X;

    [Theory]
    [InlineData(Screen.Win)]
    [InlineData(Screen.Lose)]
    [InlineData(Screen.Settings)]
    [InlineData(Screen.NoConnection)]
    [InlineData(Screen.LockedMode)]
    public void APopupGrowsFromNothingToFullSizeOverAFewTenthsOfASecond(Screen screen)
    {
        using var h = new MainSceneHarness();
        var popup = Open(h, screen);
        h.Host.Step();
        Assert.True(popup.ActiveInHierarchy);
        var seen = new List<float> { Seen(popup) };
        // With the sample taken before the loop this gives 31 values, index 0 being the first
        // frame after opening.
        for (int i = 0; i < 30; i++) { h.Host.Step(); seen.Add(Seen(popup)); }

        Assert.InRange(seen[0], 0f, 0.5f);
        Assert.True(seen[1] > seen[0] && seen[2] > seen[1], string.Join(" ", seen));
        // FindIndex gives -1 when no sample reaches 0.95, so a popup that never grows fails here
        // too. One that snaps to full size at index 1 fails as well.
        Assert.True(seen.FindIndex(s => s >= 0.95f) >= 3, "it takes a few frames to grow: " + string.Join(" ", seen));
        Assert.All(seen, s => Assert.InRange(s, 0f, 1.2f));   // a slight overshoot at most
        Assert.Equal(1f, Seen(popup));
    }
}
