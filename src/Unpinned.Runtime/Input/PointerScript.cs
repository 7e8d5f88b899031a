using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Pointer samples a script wants played in place of the device, one per frame. A host that reads a mouse or a
/// touch screen asks <see cref="TryPlayNext"/> before each frame and feeds the device only when it returns false.
/// Lives in <c>world.Services</c>.
/// </summary>
public sealed class PointerScript
{
    readonly Queue<(Vector2 Screen, bool Held)> _samples = new();

    /// <summary>No samples are waiting: the device has the pointer.</summary>
    public bool Idle => _samples.Count == 0;

    public void Add(IEnumerable<(Vector2 Screen, bool Held)> samples)
    {
        foreach (var sample in samples) _samples.Enqueue(sample);
    }

    /// <summary>Sets the next sample on <paramref name="pointer"/>; false when none is waiting.</summary>
    public bool TryPlayNext(Pointer pointer)
    {
        if (!_samples.TryDequeue(out var sample)) return false;
        pointer.Set(sample.Screen, sample.Held);
        return true;
    }
}
