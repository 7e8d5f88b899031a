/*
 * Pins down the different rules of two event types. Observer holds equal handlers once per topic
 * and tolerates removal during a post, while ClassEvent keeps duplicates and calls them in join
 * order. Listeners record what they hear, so order and count can be compared.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Tests.Core;

public class ObserverTests
{
    sealed class Listener
    {
        public readonly List<string> Heard = new();
        public Observer? Bus;
        public void OnCoin(object? data) => Heard.Add("coin");
        /// <summary>
        /// Bus must be set before the post arrives, as it is used here without a null check.
        /// </summary>
        public void LeaveDuringPost(object? data) { Heard.Add("leave"); Bus!.RemoveObserver(EObserverEvent.Coin, LeaveDuringPost); }
    }

    [Fact]
    public void AHandlerIsHeldOnceAndRemovedByAnEqualHandler()
    {
        var bus = new Observer();
        var listener = new Listener();
        bus.AddObserver(EObserverEvent.Coin, listener.OnCoin);
        // Each method group makes a new delegate, equal to the last by target and method. The bus
        // has to compare by equality for this to be ignored.
        bus.AddObserver(EObserverEvent.Coin, listener.OnCoin);
        bus.Notify(EObserverEvent.Coin);
        Assert.Equal(new[] { "coin" }, listener.Heard);

        bus.RemoveObserver(EObserverEvent.Coin, listener.OnCoin);
        bus.Notify(EObserverEvent.Coin);
        Assert.Single(listener.Heard);
        bus.RemoveObserver(EObserverEvent.TimeLife, listener.OnCoin);   // nothing to remove: no effect
    }

    [Fact]
    public void AHandlerLeavingDuringAPostDoesNotStopTheOthers()
    {
        var bus = new Observer();
        var first = new Listener { Bus = bus };
        var second = new Listener();
        // The leaver is added first, so its removal happens while the second handler is still
        // waiting for its turn.
        bus.AddObserver(EObserverEvent.Coin, first.LeaveDuringPost);
        bus.AddObserver(EObserverEvent.Coin, second.OnCoin);
        bus.Notify(EObserverEvent.Coin);
        bus.Notify(EObserverEvent.Coin);
        Assert.Equal(new[] { "leave" }, first.Heard);
        Assert.Equal(new[] { "coin", "coin" }, second.Heard);
    }

    [Fact]
    public void ClassEventsCallInJoinOrderAllowTwiceAndLeaveTheLastEqual()
    {
        var calls = new List<string>();
        var e = new ClassEvent();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        e.Join(a); e.Join(b); e.Join(a);
        e.Raise();
        // Of a, b, a the last a goes, leaving a, b. Removing the first would have left b, a.
        e.Leave(a);
        e.Raise();
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, calls);
    }
}
