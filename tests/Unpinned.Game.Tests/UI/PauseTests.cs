/*
 * Drives the pause panel with Esc requests and button taps, then reads the panel, the time scale
 * and the loaded levels. Tests start from the home screen or from a level entered through the
 * start button. A delayed action serves as the probe for game time, since it must not fire while
 * the clock stands still.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>Esc in a level: a pause panel that stops game time, and what its buttons do.</summary>
[Collection(Collection)]
public class PauseTests
{
    /// <summary>
    /// The request is followed by one frame, so callers can assert on the panel as soon as this
    /// returns.
    /// </summary>
    static void Back(MainSceneHarness h)
    {
        h.Host.World.GetSystem<BackAction>().Request();
        h.Host.Step();
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    static MainSceneHarness InLevel()
    {
        var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        return h;
    }

    [Fact]
    public void EscStopsGameTimeUntilEscOrResumeLetsItRunAgain()
    {
        using var h = InLevel();
        int fired = 0;
        h.Scene.Game.DelayAction(0.5f, () => fired++);

        Back(h);
        Assert.True(Shown(h.Scene.Pause.panel));
        var time = h.Host.World.Time.Time;
        // Two seconds is well past the 0.5 second delay, so a clock that still ran would have
        // fired the action.
        h.RunSeconds(2);
        Assert.Equal(time, h.Host.World.Time.Time);
        Assert.Equal(0, fired);

        Back(h);
        Assert.False(Shown(h.Scene.Pause.panel));
        // The 0.6 seconds cover the full 0.5 second delay. They also account for the later check
        // that game time moved more than 0.5 past the paused value.
        h.RunSeconds(0.6);
        Assert.Equal(1, fired);

        Back(h);
        h.Tap(h.Button(h.Scene.Pause.panel!, "Resume"));
        Assert.False(Shown(h.Scene.Pause.panel));
        Assert.True(h.Host.World.Time.Time > time + 0.5);
        Assert.Equal(1f, h.Host.World.Time.TimeScale);
    }

    [Fact]
    public void ReplayAndHomeLeaveThePauseWithTheClockRunning()
    {
        using var h = InLevel();
        Back(h);
        h.Tap(h.Button(h.Scene.Pause.panel!, "Replay"));
        // The first entry comes from the start button and the second from Replay, so a Replay that
        // merely closed the panel would leave one.
        Assert.Equal(new[] { "normal/Level 1", "normal/Level 1" }, h.Levels.Loaded);
        Assert.Equal(1f, h.Host.World.Time.TimeScale);
        Assert.True(Shown(h.Scene.Hud));

        Back(h);
        h.Tap(h.Button(h.Scene.Pause.panel!, "Home"));
        Assert.True(Shown(h.Scene.Home));
        Assert.False(Shown(h.Scene.Pause.panel));
        Assert.Equal(1f, h.Host.World.Time.TimeScale);
    }

    [Fact]
    public void SettingsOpenOverThePausedLevelAndCloseBackToThePanel()
    {
        using var h = InLevel();
        Back(h);
        h.Tap(h.Button(h.Scene.Pause.panel!, "Settings"));
        Assert.True(Shown(h.Scene.UiMgr.settingPopup));
        Assert.True(Shown(h.Scene.Hud));   // the level is still there, under the popup
        Assert.Equal(0f, h.Host.World.Time.TimeScale);

        h.Tap(h.Button(h.Scene.UiMgr.settingPopup!, "Close"));
        Assert.False(Shown(h.Scene.UiMgr.settingPopup));
        Assert.True(Shown(h.Scene.Pause.panel));

        h.Tap(h.Button(h.Scene.Pause.panel!, "Settings"));
        Back(h);   // Esc closes the popup on top first
        Assert.False(Shown(h.Scene.UiMgr.settingPopup));
        Assert.True(Shown(h.Scene.Pause.panel));
    }

    /// <summary>
    /// The win and lose cases enter a level first and end it through the observer. In all three
    /// cases Esc must leave both the panel hidden and the time scale at 1.
    /// </summary>
    [Theory]
    [InlineData("home")]
    [InlineData("win")]
    [InlineData("lose")]
    public void EscDoesNotPauseOutsideALevelInPlay(string where)
    {
        using var h = new MainSceneHarness();
        if (where != "home")
        {
            h.Tap(h.Scene.Home.startButton!);
            h.Bus.Notify(where == "win" ? EObserverEvent.OnLevelComplete : EObserverEvent.OnLevelFail);
            h.RunSeconds(0.3);
        }
        Back(h);
        Assert.False(Shown(h.Scene.Pause.panel));
        Assert.Equal(1f, h.Host.World.Time.TimeScale);
    }
}
