/*
 * Drives the main scene through MainSceneHarness the way a player would. Saved preferences set the
 * starting state, taps press the real buttons, and events on the bus stand for the end of a level.
 * Screens and loads may be delayed, so a test must call Step or RunSeconds before it reads their
 * effect. Results are read from the visible screens, from h.Data and from h.Levels, which keeps
 * the loaded paths in order and counts the clears.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Tests.Core;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>The level loop through the real screens: home, start, win, next, replay, loss, home.</summary>
[Collection(MainSceneHarness.Collection)]
public class LevelLoopScreenTests
{
    /// <summary>
    /// Without saved preferences the game starts at level 1 of 230 with the other two modes greyed.
    /// The test checks both sides of the switch, because the home parts must go away as the HUD and
    /// backdrop appear.
    /// </summary>
    [Fact]
    public void A_fresh_start_shows_the_home_screen_with_greyed_mode_buttons_and_start_plays_normal_level_1()
    {
        using var h = new MainSceneHarness();
        var home = h.Scene.Home;
        Assert.True(Shown(home.home));
        Assert.True(Shown(h.Scene.MainMenu));
        Assert.False(Shown(h.Scene.Hud));
        Assert.False(Shown(h.Scene.Backdrop));
        Assert.True(Shown(home.blockModeInactiveButton) && !Shown(home.blockModeButton));
        Assert.True(Shown(home.swordModeInactiveButton) && !Shown(home.swordModeButton));
        Assert.Equal("Level 1/230", h.Scene.MainMenu._mervoLocalizedLevel!.GetLocalizeText());

        h.Tap(home.startButton!);

        Assert.Equal(new[] { "normal/Level 1" }, h.Levels.Loaded);
        Assert.Equal(EModeGame.Normal, h.Data.ModeGameCurrent);
        Assert.True(Shown(h.Scene.Hud));
        Assert.True(Shown(h.Scene.Backdrop));
        Assert.False(Shown(home));
        Assert.False(Shown(h.Scene.MainMenu));
        Assert.Equal("Level 1", h.Scene.Hud._levelText!.GetLocalizeText());
    }

    /// <summary>
    /// The win unlocks level 2 at once, but the next level loads about 1.6 seconds after the tap on
    /// next.
    /// </summary>
    [Fact]
    public void A_first_win_shows_plus_100_and_next_pays_once_and_plays_level_2_after_1_6_seconds()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();

        var win = h.Scene.WinScreen;
        Assert.True(Shown(win));
        Assert.False(Shown(h.Scene.LoseScreen));
        Assert.Equal("+ 100", win.coinText!.Text);
        Assert.Equal(2, h.Data.UnlockLevelNormal);

        h.Tap(win.nextLevelButton!);
        // The second tap falls inside that wait and must neither pay again nor queue another load,
        // so the balance stays at 100.
        h.Tap(win.nextLevelButton!);
        Assert.Equal(100, h.Data.NumberCoin);

        // At 1.5 seconds nothing new is loaded; the further 0.15 brings the total to 1.65, just
        // past the delay.
        h.RunSeconds(1.5);
        Assert.Equal(new[] { "normal/Level 1" }, h.Levels.Loaded);
        h.RunSeconds(0.15);
        Assert.Equal(new[] { "normal/Level 1", "normal/Level 2" }, h.Levels.Loaded);
        Assert.Equal(2, h.Data.CurrentLevel);
        Assert.Equal(100, h.Data.NumberCoin);
        Assert.False(Shown(win));
        Assert.Equal("Level 2", h.Scene.Hud._levelText!.GetLocalizeText());
    }

    /// <summary>
    /// Next pays at the tap and loads later, so going home in between must cancel the waiting load
    /// without taking back or repeating the 100 coins.
    /// </summary>
    [Fact]
    public void Home_while_next_waits_keeps_the_one_payment_and_starts_no_level()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        h.Tap(h.Scene.Hud.HomeButton!);
        // Two seconds outlast the delay of 1.6, so a load that was still pending would show up in
        // h.Levels.
        h.RunSeconds(2);

        Assert.Equal(100, h.Data.NumberCoin);
        Assert.Equal(new[] { "normal/Level 1" }, h.Levels.Loaded);
        Assert.True(Shown(h.Scene.Home.home));
        Assert.False(Shown(h.Scene.Hud));
    }

    /// <summary>
    /// The reward on the win screen is owed even if the player never taps next. Both ways out pay
    /// 100 and close the win screen; home then clears the level, while replay loads the same path a
    /// second time.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Replay")]
    public void Leaving_a_won_level_by_home_or_replay_pays_the_shown_reward(string leaveBy)
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();

        h.Tap(leaveBy == "Home" ? h.Scene.Hud.HomeButton! : h.Scene.Hud.ReplayButton!);

        Assert.Equal(100, h.Data.NumberCoin);
        Assert.False(Shown(h.Scene.WinScreen));
        if (leaveBy == "Home")
        {
            Assert.True(Shown(h.Scene.Home.home));
            Assert.Equal(1, h.Levels.Cleared);
        }
        else Assert.Equal(new[] { "normal/Level 1", "normal/Level 1" }, h.Levels.Loaded);
    }

    /// <summary>
    /// Counterpart of the test above: without a win there is no reward to pay, so the balance stays
    /// at 0 although the level is loaded again.
    /// </summary>
    [Fact]
    public void Replay_during_play_pays_nothing()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Tap(h.Scene.Hud.ReplayButton!);
        Assert.Equal(0, h.Data.NumberCoin);
        Assert.Equal(2, h.Levels.Loaded.Count);
    }

    /// <summary>
    /// With level 12 as the highest unlocked, level 5 counts as a replay and is worth 10 coins
    /// instead of 100. The advertisement multiplies that by five, and the unlocked level must stay
    /// at 12 rather than fall back to 6.
    /// </summary>
    [Fact]
    public void A_replayed_earlier_level_shows_plus_10_and_the_advertisement_makes_it_50()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 12)));
        h.Tap(h.Scene.Home.showSelectLevel!);
        var list = h.Scene.LevelLists[EModeGame.Normal].listLevel!;
        // The list starts at level 1, so index 4 is level 5.
        h.Tap(list.listLevel[4].button!);
        Assert.Equal(new[] { "normal/Level 5" }, h.Levels.Loaded);

        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
        var win = h.Scene.WinScreen;
        Assert.Equal("+ 10", win.coinText!.Text);
        h.Tap(win.x5Button!);
        Assert.Equal("+ 50", win.coinText.Text);
        Assert.Equal(12, h.Data.UnlockLevelNormal);

        h.Tap(win.nextLevelButton!);
        Assert.Equal(50, h.Data.NumberCoin);
    }

    /// <summary>
    /// Start plays the highest unlocked level, here 12, so this is a first win: 100 times five
    /// gives 500. After the delay of 1.6 seconds the current level is 13.
    /// </summary>
    [Fact]
    public void A_first_win_with_the_advertisement_pays_500()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 12)));
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
        h.Tap(h.Scene.WinScreen.x5Button!);
        Assert.Equal("+ 500", h.Scene.WinScreen.coinText!.Text);
        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        h.RunSeconds(1.7);
        Assert.Equal(500, h.Data.NumberCoin);
        Assert.Equal(13, h.Data.CurrentLevel);
    }

    /// <summary>
    /// One frame after the loss the lose screen is still closed; it opens after the delay. The loss
    /// takes one of three lives, so two of the three life icons stay lit and retry is offered
    /// instead of the advertisement.
    /// </summary>
    [Fact]
    public void A_loss_with_lives_left_shows_the_retry_controls_after_0_2_seconds()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.Host.Step();
        var lose = h.Scene.LoseScreen;
        Assert.False(Shown(lose));
        h.RunSeconds(0.2);

        Assert.True(Shown(lose));
        Assert.Equal(2, h.Data.LifeAmount);
        Assert.True(Shown(lose.footerPanel) && Shown(lose.nextLevelButton));
        Assert.True(Shown(h.Scene.Hud.ReplayButton));
        Assert.False(Shown(lose.watchAdsButton));
        Assert.Equal(new[] { true, true, false }, h.Scene.LoseLives.lifes.Select(l => l.Interactable));

        h.Tap(lose.nextLevelButton!);
        Assert.Equal(2, h.Levels.Loaded.Count);
        Assert.False(Shown(lose));
    }

    /// <summary>
    /// Starting with one life, the loss leaves 0, so both ways to retry are hidden: the footer of
    /// the lose screen and the replay button of the HUD. Watching the advertisement brings the
    /// count to 1 and lights the first icon.
    /// </summary>
    [Fact]
    public void A_loss_of_the_last_life_offers_only_the_advertisement_which_gives_one_life()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("LifeAmount", 1)));
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.RunSeconds(0.3);
        var lose = h.Scene.LoseScreen;

        Assert.Equal(0, h.Data.LifeAmount);
        Assert.True(Shown(lose.watchAdsButton));
        Assert.False(Shown(lose.footerPanel));
        Assert.False(Shown(h.Scene.Hud.ReplayButton));
        Assert.All(h.Scene.LoseLives.lifes, l => Assert.False(l.Interactable));

        h.Tap(lose.watchAdsButton!.GetComponent<UIButton>()!);
        Assert.Equal(1, h.Data.LifeAmount);
        Assert.Equal(new[] { true, false, false }, h.Scene.LoseLives.lifes.Select(l => l.Interactable));

        h.Tap(h.Scene.Hud.HomeButton!);
        // The HUD is hidden on the home screen, so the check reads the button's own active flag
        // instead of asking whether it is visible.
        Assert.True(h.Scene.Hud.ReplayButton!.Entity.ActiveSelf, "leaving the lose screen brings the HUD's replay back");
    }

    /// <summary>
    /// The lose screen opens 0.2 seconds after the loss. Going home within that time must cancel
    /// it, or it would open over the home screen; the wait of 0.5 seconds is long enough to catch
    /// that.
    /// </summary>
    [Fact]
    public void Home_before_the_lose_screen_opens_keeps_it_closed()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.Tap(h.Scene.Hud.HomeButton!);
        h.RunSeconds(0.5);
        Assert.False(Shown(h.Scene.LoseScreen));
        Assert.True(Shown(h.Scene.Home.home));
    }

    [Fact]
    public void The_start_button_with_no_lives_opens_the_get_life_popup_and_plays_nothing()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("LifeAmount", 0)));
        // Block mode is set first so that a refused start which still changed the mode would be
        // noticed below.
        h.Data.ModeGameCurrent = EModeGame.Block;
        h.Tap(h.Scene.Home.startButton!);
        h.RunSeconds(0.6);

        var popup = h.Scene.GetLife;
        // The popup opens by scaling up, so it counts as open when its scale reaches 1 and as
        // closed at 0. Closing takes effect at once, without a wait.
        Assert.Equal(1f, popup.Entity.LocalScale.X, 3);
        Assert.True(Shown(popup.getLifePanel));
        Assert.False(Shown(popup.getFullLifePanel));
        Assert.Empty(h.Levels.Loaded);
        Assert.Equal(EModeGame.Block, h.Data.ModeGameCurrent);

        h.Tap(h.Button(popup.getLifePanel!, "Close"));
        Assert.Equal(0f, popup.Entity.LocalScale.X);
    }

    /// <summary>
    /// Start asks for normal level 3, which has no template here. The failed load is not recorded
    /// in Loaded, but the level is cleared once and the screens go back to their state before the
    /// tap.
    /// </summary>
    [Fact]
    public void A_level_without_a_template_returns_to_the_home_screen()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 3)));
        h.Tap(h.Scene.Home.startButton!);

        Assert.Empty(h.Levels.Loaded);
        Assert.Equal(1, h.Levels.Cleared);
        Assert.True(Shown(h.Scene.Home.home));
        Assert.True(Shown(h.Scene.MainMenu));
        Assert.False(Shown(h.Scene.Hud));
        Assert.False(Shown(h.Scene.Backdrop));
    }

    /// <summary>
    /// The maximum is lowered to 2 so that the saved level is the last one. Winning still raises
    /// the unlocked level to 3, one past the end, while the current level must stay at 2 because
    /// next leads home instead of loading.
    /// </summary>
    [Fact]
    public void Winning_the_last_normal_level_shows_its_win_and_next_returns_to_the_home_screen()
    {
        using var h = new MainSceneHarness(new GameSettingScriptable { MaxLevelNormal = 2 }, SavedPrefs(("HR_normal", 2)));
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();

        Assert.Equal(3, h.Data.UnlockLevelNormal);
        Assert.True(Shown(h.Scene.WinScreen), "the last level's win is shown like any other");
        Assert.Equal("+ 100", h.Scene.WinScreen.coinText!.Text);

        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        // Waits longer than the usual 1.6 seconds, so a load past the last level would have
        // happened by now.
        h.RunSeconds(2);
        Assert.Equal(100, h.Data.NumberCoin);
        Assert.Equal(new[] { "normal/Level 2" }, h.Levels.Loaded);   // no level past the last one is asked for
        Assert.Equal(2, h.Data.CurrentLevel);
        Assert.Equal(1, h.Levels.Cleared);
        Assert.True(Shown(h.Scene.Home.home));
        Assert.False(Shown(h.Scene.WinScreen));
        Assert.False(Shown(h.Scene.Hud));
    }

    [Fact]
    public void The_hud_shows_the_mission_of_the_level_and_keeps_it_for_a_level_without_one()
    {
        using var h = new MainSceneHarness();
        // The mission is read from the level condition while the level loads, so the flag has to
        // be set before LoadLevel.
        h.Scene.Game.levelCondition.ChestOpen = true;
        h.Scene.UiMgr.LoadLevel(1);
        Assert.Equal("Get the treasures", h.Scene.Hud._modeText!.GetLocalizeText());
        Assert.Same(h.Scene.Hud.avaterSprite[2], h.Scene.Hud.avatarMission!.Sprite);

        // Reset leaves no mission set. The next load then finds nothing to show and leaves the
        // earlier text in place.
        h.Scene.Game.levelCondition.Reset();
        h.Scene.UiMgr.LoadLevel(2);
        Assert.Equal("Get the treasures", h.Scene.Hud._modeText.GetLocalizeText());
    }

    /// <summary>
    /// The first display writes the balance as it is, while the update after a change holds the
    /// text to six digits. Adding 1 to 1000000 therefore makes the label go down to 999999.
    /// </summary>
    [Fact]
    public void The_coin_counter_shows_the_full_balance_at_first_and_caps_at_999999_after_a_change()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("NumberCoin", 1000000)));
        var counter = h.Scene.MainMenu.Entity.GetComponentInChildren<CoinUI>()!;
        Assert.Equal("1000000", counter.coinText!.Text);
        h.Data.NumberCoin += 1;
        Assert.Equal("999999", counter.coinText.Text);
    }

    /// <summary>
    /// Without a connection the skip stops before an advertisement is shown. The popup opens over
    /// the HUD and the level goes on, so the current level stays 1.
    /// </summary>
    [Fact]
    public void Skip_without_internet_shows_the_no_connection_message_and_leaves_progress_alone()
    {
        using var h = new MainSceneHarness(online: false);
        h.Tap(h.Scene.Home.startButton!);
        h.Tap(h.Scene.Hud.skipButton!);
        Assert.True(Shown(h.Scene.UiMgr.noConnectionPopup));
        Assert.True(Shown(h.Scene.Hud));
        Assert.Equal(1, h.Data.CurrentLevel);
        Assert.Equal(0, h.Ads.RewardedShown);
    }

    /// <summary>
    /// A skip moves both the current and the unlocked level to 2, as a win would. The short wait
    /// lets the load finish before the last loaded path is read.
    /// </summary>
    [Fact]
    public void Skip_with_a_watched_advertisement_plays_the_next_level()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        h.Tap(h.Scene.Hud.skipButton!);
        h.RunSeconds(0.3);
        Assert.Equal(2, h.Data.CurrentLevel);
        Assert.Equal(2, h.Data.UnlockLevelNormal);
        Assert.Equal("normal/Level 2", h.Levels.Loaded[^1]);
    }
}
