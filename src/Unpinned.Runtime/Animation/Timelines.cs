using System.Numerics;

namespace Unpinned.Runtime;

public enum BoneChannel { Rotate, Translate, Scale }

/// <summary>
/// Keys of one bone channel. Rotate keys add degrees to the setup rotation, translate keys add to the setup
/// position, scale keys multiply the setup scale. Rotate uses only <see cref="Vector2.X"/> of each value.
/// </summary>
public sealed class BoneTimeline
{
    public int BoneIndex { get; init; }
    public BoneChannel Channel { get; init; }
    public float[] Times { get; init; } = Array.Empty<float>();
    public Vector2[] Values { get; init; } = Array.Empty<Vector2>();
    /// <summary>The curve from key i to key i + 1.</summary>
    public KeyCurve[] Curves { get; init; } = Array.Empty<KeyCurve>();

    public Vector2 Sample(float time)
    {
        int i = KeySearch.Segment(Times, time, out float t);
        if (t <= 0f || i == Times.Length - 1) return Values[i];
        return Vector2.Lerp(Values[i], Values[i + 1], Curves[i].Apply(t));
    }

    public void Apply(Bone bone, float time)
    {
        var v = Sample(time);
        var d = bone.Data;
        switch (Channel)
        {
            case BoneChannel.Rotate: bone.Rotation = d.Rotation + v.X; break;
            case BoneChannel.Translate: bone.X = d.X + v.X; bone.Y = d.Y + v.Y; break;
            case BoneChannel.Scale: bone.ScaleX = d.ScaleX * v.X; bone.ScaleY = d.ScaleY * v.Y; break;
        }
    }
}

/// <summary>Attachment changes of one slot; each key holds until the next (a null name hides the slot).</summary>
public sealed class SlotAttachmentTimeline
{
    public int SlotIndex { get; init; }
    public float[] Times { get; init; } = Array.Empty<float>();
    public string?[] Names { get; init; } = Array.Empty<string?>();

    public string? Sample(float time) => Names[KeySearch.Segment(Times, time, out _)];
}

public sealed class SlotColorTimeline
{
    public int SlotIndex { get; init; }
    public float[] Times { get; init; } = Array.Empty<float>();
    public Color[] Colors { get; init; } = Array.Empty<Color>();
    public KeyCurve[] Curves { get; init; } = Array.Empty<KeyCurve>();

    public Color Sample(float time)
    {
        int i = KeySearch.Segment(Times, time, out float t);
        if (t <= 0f || i == Times.Length - 1) return Colors[i];
        return Color.Lerp(Colors[i], Colors[i + 1], Curves[i].Apply(t));
    }
}

static class KeySearch
{
    /// <summary>
    /// The key at or before <paramref name="time"/> (the first key before it starts) and the fraction towards the
    /// next key. Times are sorted and non-empty.
    /// </summary>
    public static int Segment(float[] times, float time, out float fraction)
    {
        fraction = 0f;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 1f;
        return lo;
    }
}

/// <summary>A named animation: channel timelines over <see cref="Duration"/> seconds and timed events.</summary>
public sealed class Animation
{
    public string Name { get; init; } = "";
    public float Duration { get; init; }
    public IReadOnlyList<BoneTimeline> BoneTimelines { get; init; } = Array.Empty<BoneTimeline>();
    public IReadOnlyList<SlotAttachmentTimeline> AttachmentTimelines { get; init; } = Array.Empty<SlotAttachmentTimeline>();
    public IReadOnlyList<SlotColorTimeline> ColorTimelines { get; init; } = Array.Empty<SlotColorTimeline>();
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<EventKey> Events { get; init; } = Array.Empty<EventKey>();

    /// <summary>Poses the keyed bones and slots of <paramref name="skeleton"/> at <paramref name="time"/> seconds.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < BoneTimelines.Count; i++) BoneTimelines[i].Apply(skeleton.Bones[BoneTimelines[i].BoneIndex], time);
        for (int i = 0; i < AttachmentTimelines.Count; i++)
            skeleton.Slots[AttachmentTimelines[i].SlotIndex].AttachmentName = AttachmentTimelines[i].Sample(time);
        for (int i = 0; i < ColorTimelines.Count; i++) skeleton.Slots[ColorTimelines[i].SlotIndex].Color = ColorTimelines[i].Sample(time);
    }
}
