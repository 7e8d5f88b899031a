using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Pointer callbacks on colliders. Each frame the pointer is mapped through the main camera to a world point;
/// the topmost collider there (lowest z, then the latest created) gets OnPointerOver on the components of its
/// entity, and OnPointerDown in the frame the pointer went down. As on a touch screen, the pointer is only
/// "over" something while it is held, unless <see cref="HoverWithoutPress"/> is set. A touch that landed on the
/// UI (a button, a popup, a full-screen break) never reaches the colliders under it. A component that has not
/// started yet gets no callbacks.
/// </summary>
public sealed class PointerEvents : WorldSystem
{
    // after the UI has hit-tested the pointer, before the frame's ticks
    public override int Order => -88;

    public bool HoverWithoutPress { get; set; }
    /// <summary>Layers whose colliders take pointer callbacks.</summary>
    public int LayerMask { get; set; } = Runtime.LayerMask.All;

    /// <summary>The collider under the pointer this frame, if any.</summary>
    public Collider? Current { get; private set; }

    protected internal override void FrameBegin()
    {
        var pointer = World.Pointer;
        Current = null;
        if (!pointer.Held && !HoverWithoutPress) return;
        if (World.FindSystem<UIInput>() is { } ui && (ui.PointerCapturedByUI || ui.IsPointerOverUI)) return;
        if (World.FindSystem<PhysicsSystem>() is not { } physics) return;
        var point = pointer.WorldPosition();
        Collider? top = null;
        foreach (var c in physics.OverlapPointAll(point, LayerMask, int.MaxValue))
            if (top == null || c.Entity.Position.Z < top.Entity.Position.Z || (c.Entity.Position.Z == top.Entity.Position.Z && c.Serial > top.Serial))
                top = c;
        if (top == null) return;
        Current = top;
        var target = top.Entity;
        foreach (var comp in target.Components.ToArray())
        {
            // one built or handed out again this frame waits for its OnStart, as its ticks do: a Replay's reused
            // block must not break under the first touch before it has made its effects, when a new one would not
            if (!comp.IsActiveAndEnabled || !comp.Started) continue;
            try
            {
                comp.OnPointerOver();
                if (pointer.Pressed) comp.OnPointerDown();
            }
            catch (Exception e) { World.Report(e, comp, "pointer callback"); }
        }
    }
}

/// <summary>A step of a screen drag: where the pointer is, where it went down, and how far it moved since the last step.</summary>
public readonly record struct PointerDragEvent(Vector2 ScreenPosition, Vector2 PressPosition, Vector2 Delta);

/// <summary>
/// Screen drags of the primary pointer: <see cref="Began"/> the frame it goes down, <see cref="Dragged"/> each
/// frame it moved while held, <see cref="Ended"/> the frame it comes up. Positions are reference-screen pixels.
/// </summary>
public sealed class PointerDrag : WorldSystem
{
    public override int Order => -89;

    Vector2 _press, _last;

    public bool IsDragging { get; private set; }
    public event Action<PointerDragEvent>? Began;
    public event Action<PointerDragEvent>? Dragged;
    public event Action<PointerDragEvent>? Ended;

    protected internal override void FrameBegin()
    {
        var pointer = World.Pointer;
        var pos = pointer.ScreenPosition;
        if (pointer.Pressed)
        {
            _press = _last = pos;
            IsDragging = true;
            Raise(Began, new PointerDragEvent(pos, _press, Vector2.Zero));
        }
        else if (IsDragging && pointer.Held && pos != _last)
        {
            var delta = pos - _last;
            _last = pos;
            Raise(Dragged, new PointerDragEvent(pos, _press, delta));
        }
        if (IsDragging && !pointer.Held)
        {
            IsDragging = false;
            var delta = pos - _last;
            Raise(Ended, new PointerDragEvent(pos, _press, delta));
        }
    }

    void Raise(Action<PointerDragEvent>? handlers, PointerDragEvent e)
    {
        if (handlers == null) return;
        foreach (Action<PointerDragEvent> h in handlers.GetInvocationList())
        {
            try { h(e); }
            catch (Exception ex) { World.Report(ex, this, "drag handler"); }
        }
    }
}
