/*
 * Steps tweens through a World and checks values, end states and callbacks. A test starts a tween
 * with Tween.To, Tween.Sequence or an entity helper such as MoveTo, advances the world with Run in
 * frames or RunSeconds in seconds, and then reads the tweened value. The world's TweenSystem holds
 * the running tweens, and its Count shows whether finished or orphaned ones were dropped. Expected
 * numbers follow from the time elapsed since the tween began, so each run call builds on those
 * before it.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Compares with a small tolerance, for positions reached through several eased steps where
    /// float rounding may leave a tiny remainder.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Ease.Linear)] [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)] [InlineData(Ease.InBack)] [InlineData(Ease.OutBack)] [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)] [InlineData(Ease.OutElastic)] [InlineData(Ease.InOutSine)] [InlineData(Ease.InOutCubic)]
    public void EveryEaseStartsAtZeroEndsAtOneAndTheTweenLandsOnItsEndAtItsDuration(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 4);
        // Samples just inside both ends catch a curve that is right at exactly 0 and 1 but jumps
        // next to them.
        Assert.Equal(0f, Eases.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(1f, Eases.Evaluate(ease, 1 - 1e-4f), 2);

        using var world = new World();
        var e = new Entity();
        bool done = false;
        e.MoveTo(new Vector3(3, -2, 0), 0.5f).SetEase(ease).OnComplete(() => done = true);
        // A frame is 1/60 s, so 0.5 s takes 30 frames: the tween must still be running after 29
        // and be finished by the next one.
        world.Run(29);
        Assert.False(done);
        world.Run(1);
        Assert.True(done);
        // Compared without tolerance: the tween has to set its exact end value, whatever the curve
        // gave on the way.
        Assert.Equal(new Vector3(3, -2, 0), e.Position);
    }

    [Fact]
    public void OutBackOvershootsItsEnd()
    {
        Assert.Contains(Enumerable.Range(1, 99), i => Eases.Evaluate(Ease.OutBack, i / 100f) > 1.05f);
    }

    [Fact]
    public void YoyoLoopGoesThereAndBackForEver()
    {
        using var world = new World();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.RunSeconds(0.5); Assert.Equal(0.5f, x, 3);
        world.RunSeconds(0.5); Assert.Equal(1f, x, 3);
        world.RunSeconds(0.5); Assert.Equal(0.5f, x, 3);
        world.RunSeconds(0.5); Assert.Equal(0f, x, 3);
        // This makes 12.25 s in all. A trip there and back takes 2 s, so six are complete and x is
        // 0.25 s into the seventh, at 0.25.
        world.RunSeconds(10.25); Assert.Equal(0.25f, x, 3);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void RestartLoopsJumpBackAndCountLegs()
    {
        using var world = new World();
        float x = 0;
        int completions = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        // Halfway through the second leg: x has jumped back to 0 and climbed to 0.5 again.
        world.RunSeconds(1.5); Assert.Equal(0.5f, x, 3);
        // At 3.5 s the three legs are over and x rests at the end value. OnComplete has run once
        // for the whole tween, not once per leg.
        world.RunSeconds(2); Assert.Equal(1f, x, 3);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void RealTimeTweensRunWhileTheGameIsFrozenAndGameTimeOnesHold()
    {
        using var world = new World();
        world.Time.TimeScale = 0;
        float game = 0, real = 0;
        bool called = false;
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetRealTime();
        Tween.DelayedCall(0.3f, () => called = true, realTime: true);
        world.RunSeconds(1);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.True(called);
        world.Time.TimeScale = 1;
        // Frozen time doesn't count towards the game-time tween, so it needs its full 0.5 s from
        // here.
        world.RunSeconds(0.5);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void DelayHoldsTheStartValueUntilTheTweenBegins()
    {
        using var world = new World();
        var e = new Entity();
        e.MoveX(4, 1).SetDelay(1).SetEase(Ease.Linear);
        world.RunSeconds(0.5);
        e.Position = new Vector3(2, 0, 0);           // moved by something else before the tween starts
        // At 1.5 s the delay is over and half of the move has passed. Had the start been read when
        // the tween was created, x would be 2 instead of 3.
        world.RunSeconds(1);
        Assert.Equal(3f, e.Position.X, 3);          // started from 2, halfway to 4
    }

    [Fact]
    public void KillingATargetStopsOnlyItsTweensAndCompleteJumpsToTheEnd()
    {
        using var world = new World();
        var a = new Entity("A"); var b = new Entity("B");
        bool aDone = false;
        a.MoveTo(new Vector3(10, 0, 0), 1).OnComplete(() => aDone = true);
        a.ScaleTo(2, 1);
        b.MoveTo(new Vector3(10, 0, 0), 1);
        world.RunSeconds(0.25);
        var aPos = a.Position;
        // The count covers A's move and scale; B's move is left running.
        Assert.Equal(2, a.KillTweens());
        world.RunSeconds(1);
        Assert.Equal(aPos, a.Position);
        Assert.False(aDone);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);

        var c = new Entity("C");
        c.MoveTo(new Vector3(0, 5, 0), 1).OnComplete(() => aDone = true);
        world.Run(1);
        // With complete set, the tween jumps to its end and runs OnComplete, unlike the plain kill
        // above. The flag was still false until now, so only C's callback can have set it.
        c.KillTweens(complete: true);
        Assert.Equal(new Vector3(0, 5, 0), c.Position);
        Assert.True(aDone);
    }

    [Fact]
    public void ATweenOnADestroyedEntityStopsSilently()
    {
        using var world = new World();
        // A unique name lets the last check search the shared log for lines about this entity
        // alone.
        var name = "Doomed-" + Guid.NewGuid().ToString("N");
        var e = new Entity(name);
        bool done = false;
        e.MoveTo(Vector3.One, 1).OnComplete(() => done = true);
        world.RunSeconds(0.2);
        e.Destroy();
        world.RunSeconds(1);
        Assert.False(done);
        Assert.Equal(0, world.GetSystem<TweenSystem>().Count);
        Assert.DoesNotContain(Log.Recent, l => l.Contains(name));
    }

    [Fact]
    public void SequencePlaysAppendsInOrderJoinsTogetherAndCallbacksAtTheirTime()
    {
        using var world = new World();
        var e = new Entity();
        var log = new List<string>();
        float alpha = 0;
        // The timeline is: x and alpha from 0 to 0.5 s, the callback at 0.5, a pause until 1, then
        // y until 1.5. Join starts together with the preceding Append, and Insert places its call
        // at an absolute 0.25 s without moving the rest.
        Tween.Sequence()
            .Append(e.MoveX(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("x")))
            .Join(Tween.To(() => alpha, v => alpha = v, 1f, 0.5f).OnComplete(() => log.Add("alpha")))
            .AppendCallback(() => log.Add("call"))
            .AppendInterval(0.5f)
            .Append(e.MoveY(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y")))
            .Insert(0.25f, Tween.DelayedCall(0, () => log.Add("inserted")))
            .OnComplete(() => log.Add("done"));
        world.RunSeconds(0.25);
        Assert.Equal(0.5f, e.Position.X, 3);
        world.RunSeconds(0.5);
        Near(new Vector3(1, 0, 0), e.Position);     // the y move has not begun in the interval
        // At 1.25 s the y move is half done, so Y is 1 on its way to 2.
        world.RunSeconds(0.5);
        Assert.Equal(1f, e.Position.Y, 3);
        world.RunSeconds(0.5);
        Near(new Vector3(1, 2, 0), e.Position);
        // The x and alpha tweens end at the same moment and report in the order they were added,
        // before the callback that follows them.
        Assert.Equal(new[] { "inserted", "x", "alpha", "call", "y", "done" }, log);
    }

    [Fact]
    public void AYoyoSequencePlaysItsChildrenBackwards()
    {
        using var world = new World();
        var e = new Entity();
        Tween.Sequence()
            .Append(e.MoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(e.MoveY(1, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // One leg lasts 1 s, first x and then y. The way back undoes y first, giving (1, 0) at 1.5
        // s and zero at 2 s. At 2.75 s the third leg has finished x and half of y.
        world.RunSeconds(1);
        Near(new Vector3(1, 1, 0), e.Position);
        world.RunSeconds(0.5);
        Near(new Vector3(1, 0, 0), e.Position);
        world.RunSeconds(0.5);
        Near(Vector3.Zero, e.Position);
        world.RunSeconds(0.75);
        Near(new Vector3(1, 0.5f, 0), e.Position);
    }

    [Fact]
    public void AnEndlessChildPlaysOneLegInASequenceAndRestsAtItsEnd()
    {
        using var world = new World();
        float x = 0;
        // An endless child would leave the sequence without an end, so it counts as a single 0.5 s
        // leg and the sequence is over by 0.6 s.
        var seq = Tween.Sequence().Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1));
        world.RunSeconds(0.6);
        Assert.Equal(1f, x);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ShakeEndsWhereItStartedAndAThrowingCallbackIsLoggedNotThrown()
    {
        using var world = new World();
        var e = new Entity();
        e.LocalPosition = new Vector3(1, 1, 0);
        bool moved = false;
        // The flag gathers over all updates, since a shake may pass through its start position on
        // any single frame.
        e.ShakePosition(0.4f, new Vector3(0.3f, 0.3f, 0)).OnUpdate(() => moved |= e.LocalPosition != new Vector3(1, 1, 0));
        var boom = "boom-" + Guid.NewGuid().ToString("N");
        // Throws at 0.1 s, while the shake is still running. The shake must nevertheless finish
        // and return to its start, so a failing callback doesn't stop the other tweens.
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException(boom));
        world.RunSeconds(0.5);
        Assert.True(moved);
        Assert.Equal(new Vector3(1, 1, 0), e.LocalPosition);
        Assert.Contains(Log.Recent, l => l.Contains(boom));
    }
}
