namespace Unpinned.Runtime;

/// <summary>
/// Tweens and callbacks placed on one timeline. Children play at their own start times; an endless child
/// plays one leg. Going backwards (a yo-yo leg) plays the children in reverse. Set a child's own
/// settings (ease, loops, delay) before adding it: its place on the timeline is fixed then.
/// </summary>
public sealed class TweenSequence : Tween
{
    sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public readonly double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public double Length => Tween?.TotalDuration ?? 0;
        public double LastLocal = double.NaN;
    }

    readonly List<Entry> _entries = new();
    double _lastAppendStart;
    double _lastTime = -1;

    /// <summary>Plays <paramref name="tween"/> after everything placed so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public TweenSequence Insert(float atSeconds, Tween tween) => Insert((double)atSeconds, tween);

    TweenSequence Insert(double at, Tween tween)
    {
        if (HasBegun || tween == this || tween.InSequence)
        {
            Log.Write($"tween sequence: {tween} not added (the sequence already plays or the tween belongs to one)");
            return this;
        }
        tween.InSequence = true;
        if (tween.Loops < 0) tween.Loops = 1;   // an endless child plays one leg
        var entry = new Entry(at + tween.Delay, tween, null);
        _entries.Add(entry);
        Duration = (float)Math.Max(Duration, entry.Start + entry.Length);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float atSeconds, Action callback)
    {
        _entries.Add(new Entry(atSeconds, null, callback));
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    protected override void RenderLeg(float time, bool forward)
    {
        double last = _lastTime;
        bool ahead = time >= last;
        for (int n = 0; n < _entries.Count; n++)
        {
            var e = _entries[ahead ? n : _entries.Count - 1 - n];
            if (e.Callback != null)
            {
                bool crossed = ahead ? last < e.Start && e.Start <= time : time < e.Start && e.Start <= last;
                if (crossed) e.Callback();
                continue;
            }
            Drive(e, time - e.Start);
        }
        _lastTime = time;
    }

    static void Drive(Entry e, double local)
    {
        var t = e.Tween!;
        if (local < 0)
        {
            if (!t.HasBegun || e.LastLocal <= 0) return;
            local = 0;
        }
        local = Math.Min(local, e.Length);
        if (local == e.LastLocal) return;
        e.LastLocal = local;
        t.Goto(local);
    }

    protected override void RestartLeg()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is { HasBegun: true }) e.Tween.Rewind();
            e.LastLocal = double.NaN;
        }
        _lastTime = -1;
    }
}
