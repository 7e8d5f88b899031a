using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// The primary pointer (mouse button or first touch) in reference-screen pixels. The host (or a test script)
/// calls <see cref="Set"/> before a frame; game code reads it during the frame. Changes are applied one per
/// frame, so a press and release between two frames is still seen as down, then up.
/// </summary>
public sealed class Pointer : WorldSystem
{
    readonly Queue<(Vector2 Position, bool Held)> _pending = new();
    Vector2 _lastPosition;
    bool _lastHeld;

    public override int Order => -100;

    public Vector2 ScreenPosition { get; private set; }
    public bool Held { get; private set; }
    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }
    /// <summary>Came up this frame.</summary>
    public bool Released { get; private set; }

    public void Set(Vector2 screenPosition, bool held)
    {
        if (held != _lastHeld) _pending.Enqueue((screenPosition, held));
        _lastHeld = held;
        _lastPosition = screenPosition;
    }

    protected internal override void FrameBegin()
    {
        bool was = Held;
        if (_pending.Count > 0)
        {
            var (pos, held) = _pending.Dequeue();
            ScreenPosition = _pending.Count > 0 ? pos : _lastPosition;
            Held = held;
        }
        else ScreenPosition = _lastPosition;
        Pressed = Held && !was;
        Released = !Held && was;
    }

    /// <summary>The pointer as a world point seen through <paramref name="camera"/> (the main camera by default).</summary>
    public Vector2 WorldPosition(Camera? camera = null) =>
        (camera ?? Camera.Main)?.ScreenToWorld(ScreenPosition) ?? ScreenPosition;
}
