using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Hit-tests the pointer against the UI each frame (topmost raycast target first, respecting active state,
/// canvas order, masks and zero scale) and drives buttons and scroll views. Game input asks
/// <see cref="IsPointerOverUI"/> and <see cref="PointerCapturedByUI"/> to leave touches on the UI alone.
/// </summary>
public sealed class UIInput : WorldSystem
{
    readonly HashSet<UIElement> _elements = new();
    readonly HashSet<Canvas> _canvases = new();
    readonly List<UIElement> _ordered = new();
    readonly Dictionary<UIElement, int> _orderIndex = new();
    readonly List<UIElement> _hits = new();
    bool _orderDirty = true;

    IUIPressHandler? _press;
    IUIDragHandler? _drag;
    bool _dragging, _releaseSeen;
    Vector2 _pressPosition, _lastPosition;

    public override int Order => -90;   // right after the pointer is read

    /// <summary>Pixels the pointer must travel before a press over a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public UIElement? Hovered { get; private set; }
    public bool IsPointerOverUI => Hovered != null;
    /// <summary>From a press that landed on the UI through the frame it is released.</summary>
    public bool PointerCapturedByUI { get; private set; }

    public void MarkOrderDirty() => _orderDirty = true;

    protected internal override void OnAttached()
    {
        foreach (var e in World.FindObjectsOfType<UIElement>()) if (e.IsActiveAndEnabled) _elements.Add(e);
        foreach (var c in World.FindObjectsOfType<Canvas>()) if (c.IsActiveAndEnabled) _canvases.Add(c);
    }

    protected internal override void ComponentLiveChanged(Component component, bool live)
    {
        if (component is UIElement e) { if (live) _elements.Add(e); else _elements.Remove(e); _orderDirty = true; }
        else if (component is Canvas c) { if (live) _canvases.Add(c); else _canvases.Remove(c); _orderDirty = true; }
    }

    protected internal override void Shutdown() { _elements.Clear(); _canvases.Clear(); _ordered.Clear(); _orderIndex.Clear(); }

    // ---- draw order ------------------------------------------------------------------------

    /// <summary>The element's draw position among all UI (higher on top); −1 when it is not live.</summary>
    public float OrderOf(UIElement element)
    {
        EnsureOrder();
        return _orderIndex.TryGetValue(element, out var i) ? i : -1;
    }

    /// <summary>Every live element, bottom to top.</summary>
    public IReadOnlyList<UIElement> DrawOrder { get { EnsureOrder(); return _ordered; } }

    void EnsureOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _ordered.Clear();
        _orderIndex.Clear();

        // hierarchy position of every entity in the trees that hold UI, roots in scene order
        var roots = _elements.Select(e => e.Entity.Root).Distinct().OrderBy(r => World.RootIndexOf(r));
        var preorder = new Dictionary<Entity, int>();
        foreach (var root in roots)
            foreach (var e in root.SelfAndDescendants()) preorder[e] = preorder.Count;

        var keyed = new List<(int Sort, int CanvasAt, int At, UIElement Element)>(_elements.Count);
        foreach (var el in _elements)
        {
            var canvas = el.Entity.GetComponentInParent<Canvas>(includeInactive: true);
            int canvasAt = canvas != null ? preorder[canvas.Entity] : preorder[el.Entity.Root];
            keyed.Add((canvas?.SortOrder ?? 0, canvasAt, preorder[el.Entity], el));
        }
        keyed.Sort((a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort)
                           : a.CanvasAt != b.CanvasAt ? a.CanvasAt.CompareTo(b.CanvasAt) : a.At.CompareTo(b.At));
        foreach (var k in keyed) { _orderIndex[k.Element] = _ordered.Count; _ordered.Add(k.Element); }
    }

    // ---- hit testing -----------------------------------------------------------------------

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public UIElement? HitTest(Vector2 screen)
    {
        // the order is only needed to choose between targets that overlap at the point: the pointer rests over
        // nothing or over one target on most frames, and rebuilding the order walks every tree that holds UI
        _hits.Clear();
        foreach (var e in _elements)
            if (IsHitAt(e, screen)) _hits.Add(e);
        if (_hits.Count <= 1) return _hits.Count == 1 ? _hits[0] : null;
        EnsureOrder();
        UIElement? top = null;
        int topAt = -1;
        foreach (var e in _hits)
            if (_orderIndex.TryGetValue(e, out int at) && at > topAt) { top = e; topAt = at; }
        return top;
    }

    static bool IsHitAt(UIElement e, Vector2 screen)
    {
        if (!e.RaycastTarget || !e.IsActiveAndEnabled) return false;
        if (e.ClipRect is { } clip && !clip.Contains(screen)) return false;
        return e.RectTransform.ContainsScreenPoint(screen);
    }

    // ---- pointer dispatch ------------------------------------------------------------------

    // children may be reordered or moved without any component changing, so the order is rebuilt at both ends of a frame
    protected internal override void FrameEnd() => _orderDirty = true;

    protected internal override void FrameBegin()
    {
        _orderDirty = true;
        if (_releaseSeen) { PointerCapturedByUI = false; _releaseSeen = false; }
        var pointer = World.FindSystem<Pointer>();
        if (pointer == null) { Hovered = null; return; }

        var at = pointer.ScreenPosition;
        Hovered = HitTest(at);
        if (pointer.Pressed) Press(at);
        else if (PointerCapturedByUI && (pointer.Held || pointer.Released)) Move(at);
        if (pointer.Released && PointerCapturedByUI) Release();
    }

    void Press(Vector2 at)
    {
        if (Hovered == null) return;
        PointerCapturedByUI = true;
        _press = FindHandler<IUIPressHandler>(Hovered.Entity);
        _drag = FindHandler<IUIDragHandler>(Hovered.Entity);
        _dragging = false;
        _pressPosition = _lastPosition = at;
        if (_press != null) Call(_press, () => _press.OnUIPress());
    }

    void Move(Vector2 at)
    {
        if (_press != null && !IsLive(_press)) _press = null;
        if (_drag != null && !IsLive(_drag)) { _drag = null; _dragging = false; }
        if (!_dragging && _drag != null && Vector2.Distance(at, _pressPosition) > DragThreshold)
        {
            _dragging = true;
            if (_press != null && !ReferenceEquals(_press, _drag)) { var p = _press; Call(p, p.OnUICancel); _press = null; }
            var d = _drag;
            Call(d, d.OnUIBeginDrag);
            Call(d, () => d.OnUIDrag(at - _pressPosition));
        }
        else if (_dragging && _drag != null)
        {
            var d = _drag; var delta = at - _lastPosition;
            Call(d, () => d.OnUIDrag(delta));
        }
        _lastPosition = at;
    }

    void Release()
    {
        if (_dragging && _drag != null) { var d = _drag; Call(d, d.OnUIEndDrag); }
        else if (_press != null)
        {
            var p = _press;
            var owner = ((Component)p).Entity;
            bool inside = Hovered != null && Hovered.Entity.IsChildOf(owner);
            Call(p, () => p.OnUIRelease(inside));
        }
        _press = null; _drag = null; _dragging = false;
        _releaseSeen = true;
    }

    static T? FindHandler<T>(Entity from) where T : class
    {
        for (var e = from; e != null; e = e.Parent)
            foreach (var c in e.Components)
                if (c is T handler && c.IsActiveAndEnabled) return handler;
        return null;
    }

    static bool IsLive(object handler) => handler is Component { IsActiveAndEnabled: true };

    static void Call(object handler, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Write($"error in UI pointer handling of {handler}: {e.GetType().Name}: {e.Message}"); }
    }
}
