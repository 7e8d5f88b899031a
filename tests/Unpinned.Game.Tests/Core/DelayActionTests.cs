/*
 * Tests the game manager's delayed callbacks: when they run, how often, and what cancelling or a
 * failing callback does to the others. Each test queues callbacks on a fresh GameScene, moves the
 * world on by seconds and reads a list or counter that the callbacks fill. The last test uses the
 * same clock to check the win that follows a special level's final kill.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

public class DelayActionTests
{
    [Fact]
    public void AZeroDelayRunsBeforeReturning()
    {
        using var scene = new GameScene();
        bool ran = false;
        scene.Game.DelayAction(0f, () => ran = true);
        Assert.True(ran);
        scene.Game.DelayAction(0f, null);   // an empty callback does nothing
    }

    [Fact]
    public void ADelayRunsOnceWhenItsRealTimeHasPassedEvenAfterItsRequesterIsGone()
    {
        using var scene = new GameScene();
        // With game time frozen, a delay counted in game time would never end.
        scene.World.Time.TimeScale = 0f;   // real time, not game time
        var door = new Entity("Door");
        int runs = 0;
        scene.Game.DelayAction(1f, () => runs++);
        door.Destroy();

        // 0.9 s is just short of the delay and the next 0.2 s passes it; the further 2 s show that
        // it does not repeat.
        scene.World.RunSeconds(0.9);
        Assert.Equal(0, runs);
        scene.World.RunSeconds(0.2);
        Assert.Equal(1, runs);
        scene.World.RunSeconds(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ReplayCancelsPendingDelaysButNotLaterOnes()
    {
        using var scene = new GameScene();
        var ran = new List<string>();
        scene.Game.DelayAction(0.5f, () => ran.Add("door of the old level"));
        scene.World.RunSeconds(0.2);

        scene.Game.CancelAllDelayAction();
        // Starting a level after the cancel must not block new delays: the one queued next still
        // runs.
        scene.Router.StartButtonPress();
        scene.Game.DelayAction(0.5f, () => ran.Add("door of the new level"));
        scene.World.RunSeconds(1);

        Assert.Equal(new[] { "door of the new level" }, ran);
    }

    [Fact]
    public void ACallbackThatCancelsStopsTheOnesDueInTheSameFrame()
    {
        using var scene = new GameScene();
        var ran = new List<string>();
        scene.Game.DelayAction(0.1f, () => { ran.Add("replay pressed"); scene.Game.CancelAllDelayAction(); });
        // Due in the same frame as the one above, so the cancel has to take effect while callbacks
        // are being run, not just before the next frame.
        scene.Game.DelayAction(0.1f, () => ran.Add("trap of the old level"));
        scene.World.RunSeconds(0.5);
        Assert.Equal(new[] { "replay pressed" }, ran);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        using var scene = new GameScene();
        var ran = new List<int>();
        scene.Game.DelayAction(0.1f, () => ran.Add(1));
        // Placed between two good callbacks, so the third proves that the exception did not end
        // the round.
        scene.Game.DelayAction(0.1f, () => throw new InvalidOperationException("door jammed"));
        scene.Game.DelayAction(0.1f, () => ran.Add(3));
        scene.World.RunSeconds(0.2);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(Log.Recent, l => l.Contains("door jammed"));
    }

    [Fact]
    public void ASpecialLevelWinsOneSecondAfterItsLastKill()
    {
        using var scene = new GameScene();
        scene.Router.StartButtonPress();
        scene.Game.levelCondition.NumberEnemyKill = 3;
        new Entity("Special").AddComponent<Unpinned.Game.Core.SpecialLevelController>();
        // Drops what starting the level recorded, so only calls made after the kills are compared.
        scene.Ui.Calls.Clear();

        TestGoblin.Kill();
        TestSpider.Kill();
        // Goblins and spiders count towards the same total; this third kill starts the one second.
        TestGoblin.Kill();
        scene.World.RunSeconds(0.9);
        Assert.Empty(scene.Ui.Calls);
        scene.World.RunSeconds(0.2);
        Assert.Equal(new[] { "win" }, scene.Ui.Calls);

        TestGoblin.Kill();   // a fourth kill does nothing
        scene.World.RunSeconds(2);
        Assert.Equal(new[] { "win" }, scene.Ui.Calls);
    }

    /// <summary>
    /// RaiseEnemyKill is reached through a subclass, and being static it needs no goblin in the
    /// scene.
    /// </summary>
    sealed class TestGoblin : Unpinned.Game.Hazards.NPC_Goblin_Control { public static void Kill() => RaiseEnemyKill(); }
    sealed class TestSpider : Unpinned.Game.Hazards.NPC_Spider_Controller { public static void Kill() => RaiseEnemyKill(); }
}
