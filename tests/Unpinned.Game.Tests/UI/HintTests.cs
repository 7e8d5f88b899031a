/*
 * Tests the hint button on small levels built in code, with a local advertising service standing
 * in for the break. Setup builds the scene, adds a HintUI to its world, plays the three-pin level
 * and steps a frame, so a test starts with its pins in place. Tests then press the hint, pull pins
 * or post win and loss events, and read whether a break is running, whether the hand shows and
 * whether the next hint is free. Because Setup returns the scene undisposed, the caller must take
 * ownership of it with a using declaration.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.UI;

/// <summary>The hint button points at the next pull of the stored solution with the tutorial hand, and never pulls it.</summary>
[Collection(MainSceneHarness.Collection)]
public class HintTests
{
    // three pins; the solution pulls the third, then the first, then the second
    static Template Level() => Templates.Parse("tests/level/hint", LevelJson(new[] { Pin(-1.5f, 0), Pin(0, 0), Pin(1.5f, 0) })
        .Replace("""{ "type": "LevelController" }""", """{ "type": "LevelController" }, { "type": "LevelSolution", "pulls": "2,0@1,1@2" }"""))!;

    /// <summary>
    /// The scene must play the level and step once before it is returned, since the tests ask for
    /// its pins straight away. A break of one second keeps the waits short.
    /// </summary>
    static (LevelTestScene Scene, HintUI Hint, LocalAdvertisingService Breaks) Setup()
    {
        var scene = Scene();
        var breaks = (LocalAdvertisingService)scene.Game.adsMgr!.Service;
        breaks.BreakSeconds = 1;
        var hint = (HintUI)new Entity(scene.World, "Hint").AddComponent(new HintUI());
        scene.Play(Level());
        scene.Host.Step();
        return (scene, hint, breaks);
    }

    [Fact]
    public void AHintCostsABreakThenPointsAtTheNextPinStillInPlaceAndNeverPullsIt()
    {
        var (scene, hint, breaks) = Setup();
        using var _ = scene;
        var pins = scene.Pins();

        hint.OnHintPressed();
        Assert.True(breaks.IsShowingBreak);
        Assert.False(hint.IsShowingHand);
        // The wait of 1.2 seconds outlasts the break of one second, and the hand appears once the
        // break has ended.
        scene.Host.RunSeconds(1.2);
        Assert.Same(pins[2], hint.PointedPin);
        var hand = scene.LevelRoot!.Find(HintUI.HandName)!;
        Assert.NotNull(hand.GetComponent<Renderer>());
        var first = hand.Position;
        scene.Host.RunSeconds(0.4);
        Assert.NotEqual(first, hand.Position);   // it shows the way out, back and forth

        scene.Host.RunSeconds(3);
        Assert.All(pins, p => Assert.True(p._pinCollider!.Enabled));   // it only points

        scene.Pull(pins[2]);
        scene.Host.Step();
        Assert.False(hint.IsShowingHand);
        hint.OnHintPressed();   // paid once: free for the rest of this play
        Assert.False(breaks.IsShowingBreak);
        Assert.Same(pins[0], hint.PointedPin);
    }

    [Fact]
    public void ALevelWithoutAStoredSolutionOrWithItsPinsOutSpendsNoBreak()
    {
        var (scene, hint, breaks) = Setup();
        using var _ = scene;
        // With the three pins out, the stored solution has no pull left to point at, so the press
        // must not start a break.
        foreach (var pin in scene.Pins()) scene.Pull(pin);
        hint.OnHintPressed();
        Assert.False(breaks.IsShowingBreak);

        scene.Play(FixtureLevel(new[] { Pin(0, 0) }));
        scene.Host.Step();
        hint.OnHintPressed();
        Assert.False(breaks.IsShowingBreak);
        Assert.False(hint.IsShowingHand);
    }

    /// <summary>
    /// The losses are replayed on the same level number, so the run grows to the given count. One
    /// loss still costs a break and hides the hand until it ends; from two on, the hand shows at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void AHintIsFreeAfterTwoLossesInARowOfTheSameLevel(int losses, bool free)
    {
        var (scene, hint, breaks) = Setup();
        using var _ = scene;
        for (int i = 0; i < losses; i++)
        {
            scene.Bus.Notify(EObserverEvent.OnLevelFail);
            scene.Play(Level());
            scene.Host.Step();
        }
        hint.OnHintPressed();
        Assert.Equal(!free, breaks.IsShowingBreak);
        Assert.Equal(free, hint.IsShowingHand);
    }

    [Fact]
    public void AWinOrAnotherLevelBreaksTheRunOfLosses()
    {
        var (scene, hint, _) = Setup();
        using var _s = scene;
        // Ends the current level with the given result and starts the next one. Lives are refilled
        // because the test posts four losses, more than the three lives a player can hold.
        void End(EObserverEvent result, int next)
        {
            scene.Bus.Notify(result);
            scene.Data.LifeAmount = 3;
            scene.Play(Level(), levelNumber: next);
            scene.Host.Step();
        }
        End(EObserverEvent.OnLevelFail, 2);
        End(EObserverEvent.OnLevelComplete, 2);
        // The win on level 2 clears the loss before it, so the run is back at zero here.
        Assert.False(hint.IsFree);
        End(EObserverEvent.OnLevelFail, 3);
        End(EObserverEvent.OnLevelFail, 3);
        Assert.False(hint.IsFree);   // one loss on level 2, then one on level 3
        End(EObserverEvent.OnLevelFail, 3);
        Assert.True(hint.IsFree);

        // Starting another level is enough to drop the free hint earned on level 3; no win or loss
        // is needed.
        scene.Play(Level(), levelNumber: 4);
        scene.Host.Step();
        Assert.False(hint.IsFree);
    }
}
