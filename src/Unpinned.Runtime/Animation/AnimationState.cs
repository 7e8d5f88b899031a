namespace Unpinned.Runtime;

/// <summary>An animation playing on a track.</summary>
public sealed class TrackEntry
{
    public int TrackIndex { get; init; }
    public Animation Animation { get; init; } = null!;
    public bool Loop { get; set; }
    /// <summary>Seconds played since the start, including the start time.</summary>
    public float TrackTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>True once a non-looping animation reached its end (it then holds the last frame).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Where in the animation the track is: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : MathF.Min(TrackTime, d);
        }
    }
}

/// <summary>
/// Which animations play on which tracks, their time and their callbacks. Higher tracks apply over lower ones.
/// </summary>
public sealed class AnimationState
{
    readonly List<TrackEntry?> _tracks = new();
    SkeletonData _data;

    public AnimationState(SkeletonData data) => _data = data;

    /// <summary>Swapping the rig clears every track; subscribers stay.</summary>
    public SkeletonData Data
    {
        get => _data;
        set { _data = value; _tracks.Clear(); }
    }

    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    /// <summary>Each time a looping animation wraps, and once when a non-looping one reaches its end.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>A named event key was passed.</summary>
    public event Action<TrackEntry, string>? Event;

    /// <summary>
    /// Plays <paramref name="name"/> on a track, replacing what plays there. An unknown name is logged and
    /// the track keeps its animation; the result is then null.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string name, bool loop, float startTime = 0f)
    {
        var animation = _data.FindAnimation(name);
        if (animation == null || trackIndex < 0)
        {
            Log.Write($"rig {_data.Name} has no animation '{name}'; keeping {GetCurrent(trackIndex)?.Animation.Name ?? "nothing"}");
            return null;
        }
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var entry = new TrackEntry { TrackIndex = trackIndex, Animation = animation, Loop = loop, TrackTime = MathF.Max(0f, startTime) };
        _tracks[trackIndex] = entry;
        Start?.Invoke(entry);
        return entry;
    }

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    public bool HasTracks
    {
        get
        {
            for (int i = 0; i < _tracks.Count; i++) if (_tracks[i] != null) return true;
            return false;
        }
    }

    /// <summary>Stops a track; the skeleton keeps its last pose until something poses it again.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < _tracks.Count) _tracks[trackIndex] = null;
    }

    public void ClearTracks() => _tracks.Clear();

    /// <summary>Advances every track by <paramref name="delta"/> game seconds, firing events and completes.</summary>
    public void Update(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null) continue;
            Advance(entry, delta * TimeScale * entry.TimeScale);
        }
    }

    void Advance(TrackEntry entry, float delta)
    {
        if (delta <= 0f || entry.IsComplete) return;
        float duration = entry.Animation.Duration;
        float from = entry.TrackTime, to = from + delta;
        entry.TrackTime = to;

        if (!entry.Loop || duration <= 0f)
        {
            FireEvents(entry, from, MathF.Min(to, duration), includeEnd: to >= duration);
            if (to >= duration && !entry.IsComplete)
            {
                entry.IsComplete = true;
                Complete?.Invoke(entry);
            }
            return;
        }

        // a long frame may wrap several times; each wrap fires the events it passed and one complete
        long loopFrom = (long)(from / duration), loopTo = (long)(to / duration);
        float local = from - loopFrom * duration;
        for (long loop = loopFrom; loop < loopTo && IsCurrent(entry); loop++)
        {
            FireEvents(entry, local, duration, includeEnd: true);
            local = 0f;
            if (IsCurrent(entry)) Complete?.Invoke(entry);
        }
        if (IsCurrent(entry)) FireEvents(entry, local, to - loopTo * duration, includeEnd: false);
    }

    bool IsCurrent(TrackEntry entry) => GetCurrent(entry.TrackIndex) == entry;

    // events in [from, to), or [from, to] at the end of a pass
    void FireEvents(TrackEntry entry, float from, float to, bool includeEnd)
    {
        var events = entry.Animation.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t < from) continue;
            if (t > to || (t == to && !includeEnd)) break;
            if (!IsCurrent(entry)) return;
            Event?.Invoke(entry, events[i].Name);
        }
    }

    /// <summary>Poses the skeleton: back to the setup pose, then every track in order.</summary>
    public void Apply(Skeleton skeleton)
    {
        if (!HasTracks) return;
        skeleton.SetToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } entry) entry.Animation.Apply(skeleton, entry.AnimationTime);
    }
}
