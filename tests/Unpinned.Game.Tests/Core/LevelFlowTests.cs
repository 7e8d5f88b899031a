/*
 * Drives whole levels through a GameScene: button presses and bus events go in, and the recorded
 * UI calls, level loader calls and pin input state are checked. The tests cover the latch that
 * lets one result through per level, and the state that playing a level resets. They also cover
 * the rule of one manager per world, with the manager and its events following World.Current.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

public class LevelFlowTests
{
    /// <summary>
    /// Both orders are tried, so neither result has priority over the other. From 3 lives, a loss
    /// leaves 2 and a win leaves 3.
    /// </summary>
    [Theory]
    [InlineData(EObserverEvent.OnLevelFail, EObserverEvent.OnLevelComplete, "lose", 2)]
    [InlineData(EObserverEvent.OnLevelComplete, EObserverEvent.OnLevelFail, "win", 3)]
    public void OnlyTheFirstResultOfALevelIsDelivered(EObserverEvent first, EObserverEvent second, string screen, int livesAfter)
    {
        using var scene = new GameScene();
        scene.Router.StartButtonPress();
        // Starting the level has already recorded its HUD call, so the list is emptied to hold
        // just the result screens.
        scene.Ui.Calls.Clear();

        scene.Bus.Notify(first);
        scene.Bus.Notify(second);

        Assert.Equal(new[] { screen }, scene.Ui.Calls);
        Assert.Equal(livesAfter, scene.Data.LifeAmount);
        Assert.True(scene.Game.isWaitingResult);
        // A win leaves pin input enabled, while a loss switches it off.
        Assert.Equal(first == EObserverEvent.OnLevelComplete, scene.PinInput.Enabled);

        int coinPosts = 0;
        scene.Bus.AddObserver(EObserverEvent.Coin, _ => coinPosts++);
        scene.Data.NumberCoin += 10;
        Assert.Equal(1, coinPosts);   // other topics pass while the latch is set

        scene.Router.StartButtonPress();   // the next level clears the latch
        Assert.False(scene.Game.isWaitingResult);
        scene.Bus.Notify(EObserverEvent.OnLevelComplete);
        Assert.Equal("win", scene.Ui.Calls[^1]);
    }

    [Fact]
    public void PlayingALevelResetsGoalsLatchAndPinInputThenBuildsAndShowsIt()
    {
        using var scene = new GameScene();
        Assert.False(scene.PinInput.Enabled);   // no pin input before a level is played
        int built = 0;
        GameMgr.OnLoadNextLevel += () => built++;
        // The goal and the mark are dirtied first, since otherwise the checks for a reset would
        // pass even if nothing was reset.
        scene.Game.levelCondition.ChestOpen = true;
        scene.PinInput.Is_Level_Complete = true;

        // The mode must be set before the level is loaded, because it picks the folder in the
        // path: Block and 7 give block/Level 7.
        scene.Game.ChangePlayMode(EModeGame.Block);
        scene.Router.LoadLevel(7);

        Assert.True(scene.PinInput.Enabled);
        Assert.False(scene.PinInput.Is_Level_Complete);
        // Complete is the mission of a level without goals, which shows that the chest goal set
        // above was cleared.
        Assert.Equal(ELevelMission.Complete, scene.Game.GetLevelMission());
        Assert.Equal(new[] { "setup", "load block/Level 7" }, scene.Levels.Calls);
        Assert.Equal(1, built);
        Assert.Equal(new[] { "hud 7" }, scene.Ui.Calls);

        // A loss also sets Is_Level_Complete, so the mark means that the level is over, not that
        // it was won.
        scene.Bus.Notify(EObserverEvent.OnLevelFail);
        Assert.False(scene.PinInput.Enabled);
        Assert.True(scene.PinInput.Is_Level_Complete);

        scene.Router.PressHome();
        Assert.Equal("clear", scene.Levels.Calls[^1]);
    }

    [Fact]
    public void ASecondGameManagerDestroysItsOwnEntity()
    {
        using var scene = new GameScene();
        var second = new Entity("GameMgr (1)");
        second.AddComponent(new GameMgr(), c => ((GameMgr)c).gameSetting = new GameSettingScriptable());
        Assert.True(second.IsDestroyed);
        Assert.Same(scene.Game, GameMgr.instance);

        scene.Router.StartButtonPress();
        Assert.Single(scene.Ui.Calls);   // only the first manager reacts
    }

    [Fact]
    public void EachWorldHasItsOwnManagerAndEvents()
    {
        using var a = new GameScene();
        int raisedInA = 0;
        // The handler joins the event of the world that is current now, which is the one of scene
        // a.
        GameMgr.OnLoadNextLevel += () => raisedInA++;
        using var b = new GameScene();   // now current on this thread
        Assert.Same(b.Game, GameMgr.instance);
        b.Router.StartButtonPress();
        Assert.Equal(0, raisedInA);
        Assert.Empty(a.Ui.Calls);

        // Switching the current world brings back its manager and its subscribers. The count
        // reaches 1 from this press alone, as the press in b did not raise it.
        World.Current = a.World;
        Assert.Same(a.Game, GameMgr.instance);
        a.Router.StartButtonPress();
        Assert.Equal(1, raisedInA);
    }
}
