/*
 * Drives the main scene through its harness to check the zoom on the hero after a result and the
 * popups the screen manager opens. Button taps and bus notices go in, and frames are then run to
 * let zooms and opening animations finish. The checks read camera sizes, which screens are shown,
 * and the harness's record of levels loaded and cleared. The last tests cover the router's choice
 * of level, the backdrop that goes with it, and its single instance.
 */
using Unpinned.Game.Characters;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>The result camera and the screen manager's popup routes.</summary>
[Collection(MainSceneHarness.Collection)]
public class CameraAndRoutingTests
{
    /// <summary>
    /// The hero goes into the harness's own world before any result is announced, since the camera
    /// needs one to zoom in on. The caller disposes the returned harness.
    /// </summary>
    static (MainSceneHarness H, Camera Main, Camera Effect) WithHero(Vector3 heroAt)
    {
        var h = new MainSceneHarness();
        new Entity(h.Host.World, "Hero") { Position = heroAt }.AddComponent<HeroController>();
        var rig = h.Scene.CameraRig;
        return (h, rig.MainCamera!.GetComponent<Camera>()!, rig.EffectCamera!.GetComponent<Camera>()!);
    }

    [Fact]
    public void A_win_zooms_both_cameras_to_1_82_in_0_3_seconds_and_the_next_level_snaps_back()
    {
        var (h, main, effect) = WithHero(new Vector3(2, -3, 0));
        using var _ = h;
        var origin = h.Scene.CameraRig.Entity.Position;
        Assert.Equal(5f, main.OrthographicSize);
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);

        var sizes = new List<(float Main, float Effect)>();
        // Twenty steps are a third of a second, just past the 0.3 s zoom, and both sizes are noted
        // at each step to show that the cameras never drift apart.
        for (int i = 0; i < 20; i++) { h.Host.Step(); sizes.Add((main.OrthographicSize, effect.OrthographicSize)); }
        Assert.All(sizes, s => Assert.Equal(s.Main, s.Effect));
        // Index 8 is the ninth frame, about halfway through, where the zoom must have visibly
        // begun: at least 0.1 below 5.
        Assert.InRange(sizes[8].Main, 1.82f, 5f - 0.1f);
        Assert.Equal(1.82f, sizes[^1].Main);
        h.RunSeconds(1.2);
        var focused = h.Scene.CameraRig.Entity.Position;
        // The rig may stop a little short of the hero at (2, -3), but must not go past it.
        Assert.InRange(focused.X, 1.9f, 2f);
        Assert.InRange(focused.Y, -3f, -2.7f);
        Assert.Equal(1.82f, main.OrthographicSize);

        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        // The wait covers the change to the next level, after which size and position must be
        // exactly the starting ones.
        h.RunSeconds(1.7);
        Assert.Equal("normal/Level 2", h.Levels.Loaded[^1]);
        Assert.Equal(5f, main.OrthographicSize);
        Assert.Equal(5f, effect.OrthographicSize);
        Assert.Equal(origin, h.Scene.CameraRig.Entity.Position);
    }

    [Fact]
    public void A_replay_0_1_seconds_after_a_loss_stops_the_zoom_at_its_next_frame()
    {
        var (h, main, effect) = WithHero(new Vector3(-1, 2, 0));
        using var _ = h;
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        // After 0.1 s a third of the zoom has run. The 0.5 s after the replay outlasts the rest,
        // so a zoom still running would end at 1.82 and fail the checks for 5.
        h.RunSeconds(0.1);
        h.Tap(h.Scene.Hud.ReplayButton!);
        h.RunSeconds(0.5);
        Assert.Equal(5f, main.OrthographicSize);
        Assert.Equal(5f, effect.OrthographicSize);
        Assert.Equal(Vector3.Zero, h.Scene.CameraRig.Entity.Position);
    }

    [Fact]
    public void A_loss_without_a_hero_leaves_the_camera_alone()
    {
        // The plain harness is used instead of WithHero, so the loss gives the camera nothing to
        // focus on.
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.RunSeconds(0.5);
        Assert.Equal(5f, h.Scene.CameraRig.MainCamera!.GetComponent<Camera>()!.OrthographicSize);
    }

    [Fact]
    public void The_no_connection_message_opens_over_a_level_and_leaves_the_hud()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Scene.UiMgr.ShowPopup(EUIScreenType.NoConnection);
        Assert.True(Shown(h.Scene.UiMgr.noConnectionPopup));
        Assert.True(Shown(h.Scene.Hud));
        Assert.True(Shown(h.Scene.Backdrop));
        // A message over a level must not clear it, so that play can go on behind it.
        Assert.Equal(0, h.Levels.Cleared);
    }

    [Fact]
    public void Settings_from_a_level_go_home_first_and_open_inside_the_container()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Setting);
        // The container opens with a scale animation, and 0.4 s lets it reach full size before the
        // scale is compared with 1.
        h.RunSeconds(0.4);
        var ui = h.Scene.UiMgr;
        Assert.False(Shown(h.Scene.Hud));
        Assert.False(Shown(h.Scene.Backdrop));
        Assert.True(Shown(ui.containtPopup) && Shown(ui.settingPopup));
        Assert.Equal(1f, ui.containtPopup!.LocalScale.X, 3);
        Assert.False(Shown(ui.mainPopup));
        Assert.Equal(0, h.Levels.Cleared);

        h.Tap(h.Button(ui.settingPopup!, "Close"));
        Assert.False(Shown(ui.containtPopup));
        // ActiveSelf is read because a popup inside a closed container is hidden anyway. The
        // settings popup must be switched off itself, or it would reappear the next time the
        // container opens.
        Assert.False(ui.settingPopup!.ActiveSelf);
        Assert.True(Shown(ui.mainPopup));
    }

    [Fact]
    public void Select_level_shows_the_bare_home_screen_and_footer_buttons_open_their_popups()
    {
        using var h = new MainSceneHarness();
        var ui = h.Scene.UiMgr;
        ui.ShowPopup(EUIScreenType.SelectLevel);
        Assert.True(Shown(h.Scene.Home));
        Assert.False(Shown(ui.mainPopup));
        Assert.False(Shown(ui.containtPopup));

        ui.ShowPopup(EUIScreenType.Main);
        // The main popup gets half a second to settle before its buttons are tapped.
        h.RunSeconds(0.5);
        h.Tap(h.Button(ui.mainPopup!, "DailyReward"));
        Assert.True(Shown(ui.dailyRewardPopup));
        h.Tap(h.Button(ui.dailyRewardPopup!, "Close"));
        h.Tap(h.Scene.Home.blockModeInactiveButton!);
        Assert.True(Shown(ui.noUnlockBlockModePopup));
    }

    [Fact]
    public void Load_unlock_level_caps_block_mode_at_its_level_count()
    {
        var prefs = new Unpinned.Game.Tests.Core.MemoryPreferenceStore();
        // Both stored numbers, 37 and 40, are above the setting's 30, so only the setting can be
        // the source of the cap at level 30.
        prefs.Values["HR_block"] = 37;
        prefs.Values["MaxLevel_Block"] = 40;
        using var h = new MainSceneHarness(new GameSettingScriptable { MaxLevelBlock = 30 }, prefs);
        h.Levels.Known.Add("block/Level 30");
        h.Scene.Router.LoadUnlockLevelBlockMode();
        Assert.Equal("block/Level 30", h.Levels.Loaded[^1]);
        Assert.True(Shown(h.Scene.Hud));
    }

    [Fact]
    public void The_block_backdrop_and_the_normal_backdrops_alternate_by_tens()
    {
        using var h = new MainSceneHarness();
        var backdrop = h.Scene.Backdrop;
        h.Levels.Known.UnionWith(new[] { "normal/Level 10", "normal/Level 20", "block/Level 1" });
        // The expected index is level / 10 % 2 in whole numbers: 1 gives 0, 10 gives 1, and 20
        // gives 2 % 2 = 0. Level 10 therefore already has the second backdrop.
        foreach (var (level, index) in new[] { (1, 0), (10, 1), (20, 0) })
        {
            h.Scene.Router.PressHome();
            h.Scene.Router.LoadLevel(level);
            Assert.Same(backdrop.normalSwordBackground[index], backdrop.background!.Sprite);
        }
        // The block level is loaded straight from normal level 20, without going home, and must
        // still replace the normal backdrop.
        h.Scene.Router.LoadBlockLevel(1);
        Assert.Same(backdrop.blockBackground, backdrop.background!.Sprite);
    }

    [Fact]
    public void A_second_router_destroys_itself_and_the_first_keeps_serving()
    {
        using var h = new MainSceneHarness();
        var second = new Entity(h.Host.World, "Router 2").AddComponent<UIEventManager>();
        // No frame is run in between, so the second router must already be gone when AddComponent
        // returns.
        Assert.True(second.Entity.IsDestroyed);
        Assert.Same(h.Scene.Router, UIEventManager.instance);
        h.Tap(h.Scene.Home.startButton!);
        // One tap must load one level, which shows that the removed router left no second listener
        // behind.
        Assert.Single(h.Levels.Loaded);
    }
}
