/*
 * Plays two levels with different goals in one HUD and checks that the second replaces the label
 * and icon of the first. Goals are written into the shared levelCondition before LoadLevel,
 * because the asserts read the HUD straight after that call, with no frame in between.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;

namespace Unpinned.Game.Tests.UI;

/// <summary>The HUD's mission label and icon follow the goal of the level being played, not the one before.</summary>
[Collection(MainSceneHarness.Collection)]
public class MissionLabelTests
{
    [Fact]
    public void A_lava_wall_level_after_a_gold_level_shows_its_own_goal_and_icon()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.startButton!);
        var hud = h.Scene.Hud;
        var goals = h.Scene.Game.levelCondition;

        goals.Reset();
        goals.NumberCoinEarn = GameConfig.MinimumCoinEarnToWin;
        hud.LoadLevel(1);
        Assert.Equal("Collect The Gold", hud._modeText!.GetLocalizeText());
        Assert.Same(hud.avaterSprite[0], hud.avatarMission!.Sprite);

        goals.Reset();
        goals.BreakLavaWall = true;
        hud.LoadLevel(2);
        Assert.Equal("Break the lava wall", hud._modeText!.GetLocalizeText());
        Assert.Same(hud.avaterSprite[4], hud.avatarMission!.Sprite);
        // If both slots held the same sprite, a stale icon would pass the check above.
        Assert.NotSame(hud.avaterSprite[0], hud.avaterSprite[4]);
    }
}
