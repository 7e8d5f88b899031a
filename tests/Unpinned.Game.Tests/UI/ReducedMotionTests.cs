/*
 * Runs the same level ending with the reduced motion preference stored as 0 and as 1, and compares
 * camera framing and popup scale. The preference is put in the store before the scene is built, so
 * it acts as a saved choice and not as a change during play.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>Reduced motion: the camera keeps its framing at a level's end and popups ease in without overshooting.</summary>
[Collection(Collection)]
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndOfALevelZoomsOnlyWithoutReducedMotion(bool reduced)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs((DisplaySettings.REDUCED_MOTION_PREF_KEY, reduced ? 1 : 0)));
        var main = h.Scene.CameraRig.MainCamera!.GetComponent<Camera>()!;
        h.Tap(h.Scene.Home.startButton!);
        // The fixture level loader only records the path and builds nothing, so the hero has to be
        // added by hand. It stands away from the origin.
        new Entity(h.Host.World, "Hero") { Position = new Vector3(2, -3, 0) }.AddComponent<HeroController>();
        // Size and position are compared together, so a change in either one counts as camera
        // movement.
        var framing = (main.OrthographicSize, h.Scene.CameraRig.Entity.Position);

        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.RunSeconds(1.2);
        Assert.Equal(!reduced, framing != (main.OrthographicSize, h.Scene.CameraRig.Entity.Position));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APopupOvershootsOnlyWithoutReducedMotion(bool reduced, bool overshoots)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs((DisplaySettings.REDUCED_MOTION_PREF_KEY, reduced ? 1 : 0)));
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        var body = h.Scene.WinScreen.Entity.Find("Body")!;
        float largest = 0;
        // The peak is kept because an overshoot is brief and gone by the last frame. Above 1.01
        // counts as overshoot, which leaves room for rounding, and both variants must settle at
        // exactly 1.
        for (int i = 0; i < 40; i++) { h.Host.Step(); largest = MathF.Max(largest, body.LocalScale.X); }
        Assert.Equal(overshoots, largest > 1.01f);
        Assert.Equal(1f, body.LocalScale.X);
    }
}
