/*
 * Checks how sequences started on a component wait, nest and stop. Each test feeds iterators to
 * StartSequence, steps the world by frames or seconds, and reads flags, counters or a log that the
 * iterators change.
 */
using System.Collections;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Core;

public class SequenceTests
{
    sealed class Owner : Component { }

    static IEnumerator SetAfter(Wait wait, Action done) { yield return wait; done(); }

    [Fact]
    public void GameTimeWaitsHoldUnderTimeScaleZeroButRealTimeWaitsDoNot()
    {
        using var world = new World();
        var owner = new Entity().AddComponent<Owner>();
        bool game = false, real = false;
        world.Time.TimeScale = 0;
        owner.StartSequence(SetAfter(Wait.Seconds(1), () => game = true));
        owner.StartSequence(SetAfter(Wait.RealSeconds(1), () => real = true));
        // The extra 0.1 s carries the run safely past the one-second wait. Game time stands still
        // at scale 0, so the first sequence needs the second run at scale 1.
        world.RunSeconds(1.1);
        Assert.False(game);
        Assert.True(real);
        world.Time.TimeScale = 1;
        world.RunSeconds(1.1);
        Assert.True(game);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsSequences()
    {
        using var world = new World();
        var a = new Entity("A").AddComponent<Owner>();
        var b = new Entity("B").AddComponent<Owner>();
        int ticksA = 0, ticksB = 0;
        IEnumerator Count(Action step) { while (true) { step(); yield return null; } }
        var sa = a.StartSequence(Count(() => ticksA++));
        b.StartSequence(Count(() => ticksB++));
        world.Run(3);
        a.Entity.SetActive(false);
        b.Entity.Destroy();
        world.Run(3);
        // The first step runs inside StartSequence and three frames add one each, giving 4;
        // deactivation stops it at once.
        Assert.Equal(4, ticksA);
        // Destruction completes at the end of a frame, so one more step is allowed.
        Assert.InRange(ticksB, 4, 5);
        Assert.False(sa.IsRunning);
    }

    [Fact]
    public void WaitsForFramesConditionsAndNestedSequences()
    {
        using var world = new World();
        var owner = new Entity().AddComponent<Owner>();
        var log = new List<string>();
        bool gate = true;
        IEnumerator Inner() { yield return null; log.Add("inner"); }
        IEnumerator Outer()
        {
            log.Add("begin");
            yield return null;
            log.Add($"frame {world.Time.FrameCount}");
            yield return Wait.While(() => gate);
            log.Add("gate");
            yield return Inner();
            yield return Wait.EndOfFrame;
            log.Add("end");
        }
        owner.StartSequence(Outer());
        Assert.Equal(new[] { "begin" }, log);
        world.Run(1);
        Assert.Equal("frame 1", log[1]);
        // The closed gate holds the sequence through five frames, so no third entry appears.
        world.Run(5);
        Assert.Equal(2, log.Count);
        gate = false;
        world.Run(3);
        Assert.Equal(new[] { "begin", "frame 1", "gate", "inner", "end" }, log);
    }
}
