/*
 * Ends levels through the observer and follows what the result screen offers, pays and opens next.
 * Saved preferences set the player's progress before the scene is built, and the level loader must
 * be told of each extra level a test expects to enter. The last two tests look at the home screen
 * instead: a delayed badge and the menu's slide-in.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;

namespace Unpinned.Game.Tests.UI;

/// <summary>Mode offers of the result screen, its badges and the main menu's slide-in.</summary>
[Collection(MainSceneHarness.Collection)]
public class ResultScreenTests
{
    /// <summary>
    /// The extra frame lets work that waits for the next update finish before the result screen is
    /// read.
    /// </summary>
    static void Win(MainSceneHarness h)
    {
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
    }

    [Fact]
    public void The_first_win_of_level_50_offers_block_mode_and_next_opens_its_unlock_popup_without_advancing()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 50)));
        // The loader sends the player home for a path it does not know, so level 50 must be
        // registered before the start button opens it.
        h.Levels.Known.Add("normal/Level 50");
        h.Tap(h.Scene.Home.startButton!);
        Win(h);
        var win = h.Scene.WinScreen;
        Assert.Equal(20, h.Data.MaxLevelBlock);
        Assert.True(Shown(win.blockModeButton));
        Assert.False(Shown(win.swordModeButton) || Shown(win.normalModeButton));

        h.Data.MaxLevelBlock = 0;   // the unlock popup shows while Block mode has no levels yet
        h.Tap(win.nextLevelButton!);
        h.RunSeconds(2);
        Assert.True(Shown(h.Scene.UiMgr.unlockBlockModePopup));
        // The level stays at 50 although the 100 coins are paid, so Next has collected the reward
        // without moving on.
        Assert.Equal(50, h.Data.CurrentLevel);
        Assert.Equal(100, h.Data.NumberCoin);

        h.Data.MaxLevelBlock = 20;
        h.Levels.Known.Add("block/Level 1");
        h.Tap(h.Button(h.Scene.UiMgr.unlockBlockModePopup!, "Play"));
        Assert.Equal("block/Level 1", h.Levels.Loaded[^1]);
        Assert.False(Shown(h.Scene.UiMgr.unlockBlockModePopup));
    }

    /// <summary>
    /// The fresh save has no progress in either mode, and the level is entered through the router
    /// instead of a mode button. For Sword 3 the paths "sword/Level 3" and "sword/Level 4" are
    /// registered, the second so that Next has somewhere to go.
    /// </summary>
    [Theory]
    [InlineData(EModeGame.Sword, 3)]
    [InlineData(EModeGame.Block, 1)]
    public void Winning_a_level_of_a_locked_mode_on_a_fresh_save_shows_no_unlock_popup(EModeGame mode, int level)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs());
        var path = (mode == EModeGame.Sword ? "sword" : "block") + "/Level ";
        h.Levels.Known.Add(path + level);
        h.Levels.Known.Add(path + (level + 1));
        if (mode == EModeGame.Sword) h.Scene.Router.LoadSwordLevel(level);
        else h.Scene.Router.LoadBlockLevel(level);
        Win(h);
        h.RunSeconds(1);
        Assert.True(Shown(h.Scene.WinScreen.nextLevelButton));
        Assert.False(Shown(h.Scene.UiMgr.unlockSwordModePopup) || Shown(h.Scene.UiMgr.unlockBlockModePopup));

        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        h.RunSeconds(3);
        Assert.False(Shown(h.Scene.UiMgr.unlockSwordModePopup) || Shown(h.Scene.UiMgr.unlockBlockModePopup));
        Assert.Equal(path + (level + 1), h.Levels.Loaded[^1]);   // Next plays on
        Assert.Equal((0, 0), (h.Data.MaxLevelSword, h.Data.MaxLevelBlock));   // and opens nothing
    }

    [Fact]
    public void A_block_mode_win_offers_only_the_way_back_to_normal_mode()
    {
        // Block mode is already open with 20 levels and progress at 5, so winning level 2 is a
        // replay behind the frontier.
        using var h = new MainSceneHarness(prefs: SavedPrefs(("MaxLevel_Block", 20), ("HR_block", 5)));
        h.Levels.Known.Add("block/Level 2");
        h.Scene.Router.LoadBlockLevel(2);
        Win(h);
        var win = h.Scene.WinScreen;
        Assert.Equal("+ 10", win.coinText!.Text);
        Assert.True(Shown(win.normalModeButton));
        Assert.False(Shown(win.blockModeButton) || Shown(win.swordModeButton));

        h.Tap(win.normalModeButton!.GetComponent<UIButton>()!);
        Assert.Equal(EModeGame.Normal, h.Data.ModeGameCurrent);
        Assert.Equal("normal/Level 1", h.Levels.Loaded[^1]);
    }

    [Fact]
    public void An_advertisement_finishing_after_next_paid_does_not_raise_the_reward()
    {
        using var h = new MainSceneHarness();
        // Leaves the advertisement unfinished after it is shown, so that Next can pay first and
        // FinishReward can raise the completion event afterwards.
        h.Ads.CompleteRewards = false;
        h.Tap(h.Scene.Home.startButton!);
        Win(h);
        var win = h.Scene.WinScreen;
        h.Tap(win.x5Button!);
        h.Tap(win.nextLevelButton!);
        h.Ads.FinishReward();
        h.Tap(h.Scene.Hud.HomeButton!);
        // The total must still be the plain 100 once the late completion has been handled and the
        // player is home.
        Assert.Equal(100, h.Data.NumberCoin);
    }

    /// <summary>
    /// With 20 levels opened, a stored value of 20 means level 20 is still to be played, so the
    /// badge lights. The value 21 lies past the last opened level, so nothing is left to announce.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_block_badge_lights_one_second_after_the_home_screen_opens_while_an_opened_level_is_unplayed(int unlockedBlock, bool lit)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("MaxLevel_Block", 20), ("HR_block", unlockedBlock)));
        var badge = h.Scene.Home.blockModeButton!.Entity.GetComponentInChildren<NotifyUI>()!;
        // The two waits add up to 1.1 seconds and fall on either side of the one second mark.
        h.RunSeconds(0.5);
        Assert.False(badge.image!.Enabled);
        h.RunSeconds(0.6);
        Assert.Equal(lit, badge.image.Enabled);
    }

    [Fact]
    public void The_main_menu_slides_its_parts_in_and_shows_the_level_progress()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 7)));
        var menu = h.Scene.MainMenu;
        // Leaving for the level list and coming back restarts the slide. The offsets are read
        // before any frame runs, while the parts are still at their starting places.
        h.Scene.UiMgr.ShowPopup(EUIScreenType.SelectLevel);
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Main);
        Assert.Equal(MainUI.OffScreen, menu.header!.AnchoredPosition.Y);
        Assert.Equal(-MainUI.OffScreen, menu.preview!.AnchoredPosition.X);
        // The small margin takes the run past the end of the slide, where the positions must be
        // exactly zero.
        h.RunSeconds(menu.time + 0.05);
        Assert.Equal(0f, menu.header.AnchoredPosition.Y);
        Assert.Equal(0f, menu.preview.AnchoredPosition.X);
        Assert.Equal(0f, menu.footer!.AnchoredPosition.Y);
        Assert.Equal("Level 7/230", menu._mervoLocalizedLevel!.GetLocalizeText());
    }
}
