/*
 * Drives iterator methods as timed sequences that spread their work over frames.
 * SequenceRunner.Start runs a routine up to its first wait; Advance turns the yielded value into
 * wait fields on the Sequence, and Resume tests those fields in the three passes that World.Frame
 * calls: physics step, frame and end of frame. Stopping only clears IsRunning, and the entry
 * leaves the list at the end of a pass. An exception in a routine or condition is reported and
 * ends that sequence alone.
 */
using System.Collections;

namespace Unpinned.Runtime;

/// <summary>What a timed sequence may yield besides null (wait one frame) or a nested IEnumerator.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);
    public static Wait While(Func<bool> condition) => new WaitWhile(condition);
    public static Wait Until(Func<bool> condition) => new WaitWhile(() => !condition());
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static readonly Wait NextPhysicsStep = new WaitPhysicsStep();

    internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool RealTime = realTime;
    }
    internal sealed class WaitWhile(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
    internal sealed class WaitEndOfFrame : Wait { }
    internal sealed class WaitPhysicsStep : Wait { }
}

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Sequence
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;          // game or real time, depending on RealTime
    internal bool RealTime;
    internal Func<bool>? WaitWhile;
    internal Sequence? WaitFor;
    internal bool AtEndOfFrame;
    internal bool AtPhysicsStep;
    /// <summary>
    /// Frame number of the start or the latest one-frame wait, which keeps the frame pass from
    /// resuming the sequence within that same frame.
    /// </summary>
    internal long StartedFrame;

    internal Sequence(Component owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }

    public bool IsRunning { get; internal set; } = true;
    public void Stop() => IsRunning = false;
}

/// <summary>Runs every timed sequence of a world; sequences resume after the frame ticks.</summary>
public sealed class SequenceRunner
{
    readonly World _world;
    readonly List<Sequence> _running = new();

    internal SequenceRunner(World world) => _world = world;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine) { StartedFrame = _world.Time.FrameCount };
        // The caller still gets a Sequence, already ended, so yielding it holds a parent only
        // until its next frame pass.
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Write($"sequence not started: {owner} is inactive");
            s.IsRunning = false;
            return s;
        }
        _running.Add(s);
        Advance(s);  // runs synchronously up to its first yield, as callers expect
        return s;
    }

    internal void StopAll(Component owner)
    {
        // Only flags change here, so a routine may call this while Resume is walking the list.
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
    }

    internal void StopAllOn(Entity entity)
    {
        foreach (var s in _running) if (s.Owner.Entity == entity) s.IsRunning = false;
    }

    internal void ResumeFrame() => Resume(endOfFrame: false, physics: false);
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true, physics: false);
    internal void ResumePhysics() => Resume(endOfFrame: false, physics: true);

    void Resume(bool endOfFrame, bool physics)
    {
        var time = _world.Time;
        int count = _running.Count;   // sequences started now wait for the next pass
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            // Both flags must match, so a sequence resumes only in the pass it waits for; timers,
            // conditions and waits for another sequence leave both false and belong to the frame
            // pass.
            if (s.AtEndOfFrame != endOfFrame || s.AtPhysicsStep != physics) continue;
            // A null yielded in frame 7, say from a physics step, is skipped by frame 7's own pass
            // and resumes in frame 8.
            if (!endOfFrame && !physics && s.StartedFrame == time.FrameCount && s.ResumeAt == 0 && s.WaitWhile == null && s.WaitFor == null) continue;
            // A stopped sequence releases its waiter just as a finished one does. If it ends in
            // this pass, a waiter later in the list goes on at once, an earlier one in the next
            // frame.
            if (s.WaitFor != null && s.WaitFor.IsRunning) continue;
            if (s.WaitWhile != null)
            {
                bool hold;
                try { hold = s.WaitWhile(); }
                catch (Exception e) { World.Report(e, s.Owner, "sequence condition"); s.IsRunning = false; continue; }
                if (hold) continue;
            }
            if (s.ResumeAt > 0 && (s.RealTime ? time.RealTime : time.Time) < s.ResumeAt) continue;
            Advance(s);
        }
        _running.RemoveAll(s => !s.IsRunning);
    }

    void Advance(Sequence s)
    {
        s.ResumeAt = 0; s.WaitWhile = null; s.WaitFor = null; s.AtEndOfFrame = false; s.AtPhysicsStep = false;
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { World.Report(e, s.Owner, "sequence"); s.IsRunning = false; return; }
            // The routine may have stopped itself during MoveNext; whatever it yielded is then
            // dropped.
            if (!s.IsRunning) return;
            if (!moved)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0) { s.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.StartedFrame = _world.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    // The child starts within this same call, and when it ends the parent goes on
                    // in the loop too, so nesting alone costs no frame.
                    s.Stack.Push(nested);
                    continue;
                case Sequence other:
                    s.WaitFor = other;
                    return;
                case Wait.WaitSeconds w:
                    s.RealTime = w.RealTime;
                    s.ResumeAt = (w.RealTime ? _world.Time.RealTime : _world.Time.Time) + Math.Max(0, w.Duration);
                    // Zero stands for no timer, so a zero wait at time 0 gets the smallest
                    // positive value and holds until the clock moves.
                    if (s.ResumeAt == 0) s.ResumeAt = double.Epsilon;
                    return;
                case Wait.WaitWhile w:
                    s.WaitWhile = w.Condition;
                    return;
                case Wait.WaitEndOfFrame:
                    s.AtEndOfFrame = true;
                    return;
                case Wait.WaitPhysicsStep:
                    s.AtPhysicsStep = true;
                    return;
                default:
                    s.StartedFrame = _world.Time.FrameCount;   // unknown values wait one frame
                    return;
            }
        }
    }
}
