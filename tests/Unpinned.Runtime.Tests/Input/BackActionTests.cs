/*
 * Checks the chain of handlers behind the back action. Handlers return true to use up a request or
 * false to pass it on, and requests are queued by Request and handled when the world runs a frame.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Input;

public class BackActionTests
{
    [Fact]
    public void NewestHandlerGoesFirstAndOneThatUsesTheActionStopsIt()
    {
        using var world = new World();
        var back = world.GetSystem<BackAction>();
        var calls = new List<string>();
        back.Subscribe(() => { calls.Add("screen"); return true; });
        // Kept in a variable because Unsubscribe needs the same delegate that was subscribed.
        Func<bool> popup = () => { calls.Add("popup"); return true; };
        back.Subscribe(popup);
        back.Subscribe(() => { calls.Add("passes"); return false; });

        back.Request();
        Assert.Empty(calls);   // handled inside the frame, not inside the host's call
        world.Run(1);
        // The newest handler returns false and passes the request on; popup returns true, so
        // screen is not reached.
        Assert.Equal(new[] { "passes", "popup" }, calls);

        calls.Clear();
        back.Unsubscribe(popup);
        back.Request();
        back.Request();
        world.Run(1);
        // Two requests made before one frame are not merged: each goes through the chain in turn.
        Assert.Equal(new[] { "passes", "screen", "passes", "screen" }, calls);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheNextOneStillRuns()
    {
        using var world = new World();
        var back = world.GetSystem<BackAction>();
        int reached = 0;
        back.Subscribe(() => { reached++; return true; });
        // Subscribed last, so it runs first and its exception comes before the counting handler.
        back.Subscribe(() => throw new InvalidOperationException("broken popup"));
        var mark = Log.Mark();
        back.Request();
        world.Run(1);
        Assert.Equal(1, reached);
        Assert.Contains(Log.Since(mark), l => l.Contains("broken popup"));
        world.Run(1);
        Assert.Equal(1, reached);   // the request was used up
    }
}
