/*
 * Records the sounds and analytics events raised while a level is won or lost, and compares them
 * with the expected lists. Listening wraps the main scene harness and attaches both recorders
 * before a test makes its first tap. The sound list is checked in order, so it also shows which of
 * two sounds was requested first.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.UI;

/// <summary>What the result screens and buttons ask of the sound service and the analytics logger.</summary>
[Collection(MainSceneHarness.Collection)]
public class ResultSoundsTests
{
    sealed class Listening : IDisposable
    {
        public readonly MainSceneHarness H = new();
        public readonly List<ESoundType> Sounds = new();
        public readonly MemoryAnalyticsLogger Analytics = new();

        /// <summary>
        /// The harness has already built and stepped the scene by now, so sounds requested during
        /// start-up are not in the list. The closing step gives the new sound manager a frame
        /// before the test begins.
        /// </summary>
        public Listening()
        {
            H.Host.World.Services.Set<IAnalyticsLogger>(Analytics);
            new Entity(H.Host.World, "Sound").AddComponent<SoundManager>().Requested += Sounds.Add;
            H.Host.Step();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_win_plays_win_and_logs_level_end_and_next_plays_the_coin_after_the_buttons_click()
    {
        using var l = new Listening();
        var h = l.H;
        h.Tap(h.Scene.Home.startButton!);
        Assert.Equal(new[] { ESoundType.Button }, l.Sounds);

        h.Bus.Notify(EObserverEvent.OnLevelComplete);
        h.Host.Step();
        Assert.Equal(ESoundType.Win, l.Sounds.Last());
        // Single fails on a second event as well as on none, so a win must be logged exactly once.
        Assert.Equal(("level_end", "Normal", "1", true, (double?)null), l.Analytics.Events.Single());

        // Drops the sounds of the level and the win, leaving only what the tap on Next asks for.
        l.Sounds.Clear();
        h.Tap(h.Scene.WinScreen.nextLevelButton!);
        Assert.Equal(new[] { ESoundType.Button, ESoundType.Coin }, l.Sounds);
    }

    [Fact]
    public void A_loss_plays_gameover_and_logs_nothing()
    {
        using var l = new Listening();
        var h = l.H;
        h.Tap(h.Scene.Home.startButton!);
        h.Bus.Notify(EObserverEvent.OnLevelFail);
        h.RunSeconds(1);
        Assert.Equal(ESoundType.Gameover, l.Sounds.Last());
        Assert.Empty(l.Analytics.Events);
    }
}
