/*
 * Runs a world whose components throw from Tick, then reads back the log entries written since a
 * mark to check how repeated errors are thinned out. One component throws in each frame and the
 * other throws a single time, so counting the first error must not hide the second.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Core;

public class ErrorReportTests
{
    sealed class Broken : Component
    {
        protected internal override void Tick() => throw new InvalidOperationException("broken every frame");
    }

    sealed class BrokenOnce : Component
    {
        bool _thrown;
        protected internal override void Tick()
        {
            if (_thrown) return;
            _thrown = true;
            throw new InvalidOperationException("broken once");
        }
    }

    [Fact]
    public void AnErrorRepeatedEveryFrameIsLoggedOnceInFullThenOnlyAtEachPowerOfTen()
    {
        using var world = new World();
        World.Current = world;
        new Entity(world, "A").AddComponent<Broken>();
        new Entity(world, "B").AddComponent<BrokenOnce>();
        long mark = Log.Mark();
        // The 1200 throws pass counts 1, 10, 100 and 1000 but not 10000, hence four entries.
        for (int i = 0; i < 1200; i++) world.Frame(1 / 60f);

        var lines = Log.Since(mark);
        var every = lines.Where(l => l.Contains("broken every frame")).ToList();
        Assert.Equal(4, every.Count);
        Assert.Contains("\n", every[0]);   // the first one carries its stack trace
        Assert.Equal(new[] { 10, 100, 1000 }, every.Skip(1).Select(l => int.Parse(l.Split("the same error ")[1].Split(' ')[0])));
        Assert.Single(lines, l => l.Contains("broken once"));
    }
}
