namespace Unpinned.Runtime;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// Something that plays over time: a value tween, a sequence or a delayed call. A tween plays its legs
/// (one leg = <see cref="Duration"/>) <see cref="Loops"/> times after its delay, in game time unless set to real time.
/// A tween whose target entity or component is destroyed stops silently.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of new value tweens.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    Action? _onComplete, _onUpdate, _onKill;
    bool _begun, _completed;
    int _leg = -1;
    double _delayLeft;
    double _position;

    public object? Target { get; internal set; }
    public Ease Ease { get; internal set; } = DefaultEase;
    /// <summary>Seconds of one leg.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    /// <summary>How many legs play; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public bool RealTime { get; internal set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete => _completed;
    /// <summary>Seconds of every leg together (infinite for endless loops).</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
    internal bool InSequence { get; set; }

    // ---- settings (chained) ---------------------------------------------------------------

    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnKill(Action a) => _onKill += a;
    internal void SetDelayNow(float seconds) { Delay = Math.Max(0, seconds); _delayLeft = Delay; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !_completed)
        {
            if (Loops < 0) FinishEndlessLeg();
            else Goto(TotalDuration);
        }
        StopNow();
    }

    internal void StopNow()
    {
        if (!IsActive) return;
        IsActive = false;
        Guard(_onKill, "kill callback");
    }

    // ---- playing --------------------------------------------------------------------------

    /// <summary>One frame of the tween system.</summary>
    internal void Advance(float dt, float realDt)
    {
        if (!IsActive || IsPaused) return;
        if (TargetIsGone()) { StopNow(); return; }
        double step = RealTime ? realDt : dt;
        if (_delayLeft > 0)
        {
            _delayLeft -= step;
            if (_delayLeft > 0) return;
            step = -_delayLeft;
            _delayLeft = 0;
        }
        Goto(_position + step);
        if (_completed) StopNow();
    }

    /// <summary>Plays to <paramref name="position"/> seconds after the delay (sequences drive their children this way).</summary>
    internal void Goto(double position)
    {
        if (!IsActive) return;
        if (TargetIsGone()) { StopNow(); return; }
        try
        {
            if (!_begun) { _begun = true; Begin(); }
            double total = TotalDuration;
            position = Math.Clamp(position, 0, total);
            bool atEnd = position >= total;
            int leg; double local;
            if (Duration <= 0) { leg = Math.Max(Loops, 1) - 1; local = 0; atEnd = true; }
            else if (atEnd) { leg = Loops - 1; local = Duration; }
            else
            {
                leg = (int)Math.Floor(position / Duration);
                local = position - leg * (double)Duration;
            }
            if (_leg >= 0 && leg > _leg && LoopType == LoopType.Restart)
            {
                // a finished leg reaches its end before the next one starts over
                RenderLeg(Duration, true);
                RestartLeg();
            }
            _leg = leg;
            _position = position;
            bool forward = LoopType == LoopType.Restart || leg % 2 == 0;
            RenderLeg((float)(forward ? local : Duration - local), forward);
            _onUpdate?.Invoke();
            if (atEnd && !_completed) { _completed = true; _onComplete?.Invoke(); }
            else if (!atEnd) _completed = false;
        }
        catch (Exception e)
        {
            World.Report(e, this, "tween");
            StopNow();
        }
    }

    // an endless tween killed with completion ends the leg it is in
    void FinishEndlessLeg()
    {
        try
        {
            bool forward = LoopType == LoopType.Restart || Math.Max(_leg, 0) % 2 == 0;
            if (!_begun) { _begun = true; Begin(); }
            RenderLeg(forward ? Duration : 0, forward);
            _completed = true;
            _onComplete?.Invoke();
        }
        catch (Exception e) { World.Report(e, this, "tween"); }
    }

    internal void Rewind()
    {
        _position = 0; _leg = -1; _completed = false;
        if (_begun) RenderLeg(0, false);
        RestartLeg();
    }

    internal bool HasBegun => _begun;

    /// <summary>Called when the tween first plays (value tweens read their start value here).</summary>
    protected virtual void Begin() { }
    /// <summary>Shows the state at <paramref name="time"/> seconds into a leg.</summary>
    protected abstract void RenderLeg(float time, bool forward);
    /// <summary>A restarting loop begins a new leg.</summary>
    protected virtual void RestartLeg() { }

    bool TargetIsGone() => Target switch
    {
        Entity e => e.IsDestroyed,
        Component c => c.IsDestroyed || c.Entity == null || c.Entity.IsDestroyed,
        _ => false,
    };

    void Guard(Action? a, string where)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { World.Report(e, this, where); }
    }

    public override string ToString() => $"{GetType().Name} on {Target?.ToString() ?? "nothing"}";
}
