using System.Numerics;

namespace Unpinned.Runtime;

public enum UIScrollMovement { Elastic, Clamped, Unrestricted }

/// <summary>
/// A viewport that clips its <see cref="Content"/> (a child rectangle) and lets the pointer drag it along the
/// enabled axes. Elastic content stretches past its ends and springs back; clamped content stops there.
/// With a <see cref="PageSize"/> it settles on whole pages (level lists). Scroll positions are normalized:
/// x 0 shows the left end, y 1 shows the top.
/// </summary>
public sealed class UIScrollView : Component, IUIDragHandler
{
    Vector2 _dragStart, _dragTotal;
    float? _targetDistance;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Elastic;
    /// <summary>Seconds an overstretched content takes to mostly spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Length of a page along the scroll axis in pixels; 0 scrolls freely.</summary>
    public float PageSize { get; set; }
    /// <summary>Seconds a page change or an animated scroll takes to mostly settle.</summary>
    public float SnapSeconds { get; set; } = 0.15f;

    public Vector2 Velocity { get; private set; }
    public bool IsDragging { get; private set; }

    public RectTransform Viewport => GetComponent<RectTransform>() ?? (RectTransform)Entity.AddComponent(new RectTransform());

    protected internal override void OnCreate()
    {
        _ = Viewport;
        if (GetComponent<UIMask>() == null) Entity.AddComponent<UIMask>();
    }

    protected internal override void OnDeactivate() { IsDragging = false; Velocity = Vector2.Zero; _targetDistance = null; }

    // ---- positions ---------------------------------------------------------------------------

    bool PagesHorizontally => Horizontal && !Vertical;

    /// <summary>How far the content lies outside where it may rest; adding it brings the content back.</summary>
    public Vector2 Overflow()
    {
        if (Content == null) return Vector2.Zero;
        var view = Viewport.Rect; var content = Content.Rect;
        float x = 0, y = 0;
        if (Horizontal)
        {
            if (content.W <= view.W || content.X > view.X) x = view.X - content.X;
            else if (content.XMax < view.XMax) x = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.H <= view.H || content.YMax < view.YMax) y = view.YMax - content.YMax;
            else if (content.Y > view.Y) y = view.Y - content.Y;
        }
        return new Vector2(x, y);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = Viewport.Rect; var content = Content.Rect;
            var hidden = content.Size - view.Size;
            return new Vector2(hidden.X > 0 ? Math.Clamp((view.X - content.X) / hidden.X, 0, 1) : 0,
                               hidden.Y > 0 ? Math.Clamp((view.Y - content.Y) / hidden.Y, 0, 1) : 1);
        }
        set
        {
            if (Content == null) return;
            var view = Viewport.Rect; var content = Content.Rect;
            var hidden = Vector2.Max(Vector2.Zero, content.Size - view.Size);
            var want = view.Min - Vector2.Clamp(value, Vector2.Zero, Vector2.One) * hidden;
            var shift = want - content.Min;
            Content.AnchoredPosition += new Vector2(Horizontal ? shift.X : 0, Vertical ? shift.Y : 0);
            Velocity = Vector2.Zero;
            _targetDistance = null;
        }
    }

    /// <summary>Pixels scrolled from the start (left or top) along the paging axis.</summary>
    float Distance
    {
        get
        {
            if (Content == null) return 0;
            var view = Viewport.Rect; var content = Content.Rect;
            return PagesHorizontally ? view.X - content.X : content.YMax - view.YMax;
        }
    }

    float HiddenLength
    {
        get
        {
            if (Content == null) return 0;
            var view = Viewport.Rect; var content = Content.Rect;
            return MathF.Max(0, PagesHorizontally ? content.W - view.W : content.H - view.H);
        }
    }

    public int PageCount => PageSize <= 0 ? 1 : 1 + (int)MathF.Ceiling(HiddenLength / PageSize - 1e-3f);
    public int CurrentPage => PageSize <= 0 ? 0 : Math.Clamp((int)MathF.Round(Distance / PageSize), 0, PageCount - 1);

    /// <summary>Scrolls to a page (0 first), gliding there unless <paramref name="instant"/>.</summary>
    public void ScrollToPage(int page, bool instant = false)
    {
        if (Content == null || PageSize <= 0) return;
        float target = Math.Clamp(Math.Clamp(page, 0, PageCount - 1) * PageSize, 0, HiddenLength);
        Velocity = Vector2.Zero;
        if (instant) { MoveDistance(target - Distance); _targetDistance = null; }
        else _targetDistance = target;
    }

    void MoveDistance(float delta) =>
        Content!.AnchoredPosition += PagesHorizontally ? new Vector2(-delta, 0) : new Vector2(0, delta);

    // ---- dragging ----------------------------------------------------------------------------

    void IUIDragHandler.OnUIBeginDrag()
    {
        if (Content == null) return;
        IsDragging = true;
        _dragStart = Content.AnchoredPosition;
        _dragTotal = Vector2.Zero;
        Velocity = Vector2.Zero;
        _targetDistance = null;
    }

    void IUIDragHandler.OnUIDrag(Vector2 screenDelta)
    {
        if (Content == null || !IsDragging) return;
        if (!Matrix3x2.Invert(Viewport.LocalToLayout, out var toLocal)) return;
        var delta = Vector2.TransformNormal(new Vector2(screenDelta.X, -screenDelta.Y), toLocal);
        _dragTotal += new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

        var before = Content.AnchoredPosition;
        var raw = _dragStart + _dragTotal;
        Content.AnchoredPosition = raw;
        var over = Overflow();
        if (Movement == UIScrollMovement.Clamped) Content.AnchoredPosition = raw + over;
        else if (Movement == UIScrollMovement.Elastic)
        {
            var view = Viewport.Rect.Size;
            Content.AnchoredPosition = raw + over - new Vector2(Rubber(over.X, view.X), Rubber(over.Y, view.Y));
        }
        float dt = World.Time.RealDeltaTime;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    void IUIDragHandler.OnUIEndDrag()
    {
        IsDragging = false;
        if (PageSize > 0 && Content != null)
        {
            float speed = PagesHorizontally ? -Velocity.X : Velocity.Y;
            float projected = Distance + speed * 0.15f;   // a flick carries on to the next page
            Velocity = Vector2.Zero;
            ScrollToPage((int)MathF.Round(projected / PageSize));
        }
    }

    /// <summary>How far an overstretch of <paramref name="over"/> pixels shows: less and less the further it goes.</summary>
    static float Rubber(float over, float viewSize) =>
        over == 0 || viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    protected internal override void LateTick()
    {
        if (Content == null || IsDragging) return;
        float dt = World.Time.RealDeltaTime;
        if (dt <= 0) return;

        if (_targetDistance is { } target)
        {
            float left = target - Distance;
            if (MathF.Abs(left) < 0.5f) { MoveDistance(left); _targetDistance = null; }
            else MoveDistance(left * Approach(dt, SnapSeconds));
            return;
        }

        var over = Overflow();
        if (Movement == UIScrollMovement.Clamped && over != Vector2.Zero)
        {
            Content.AnchoredPosition += over;
            Velocity = new Vector2(over.X != 0 ? 0 : Velocity.X, over.Y != 0 ? 0 : Velocity.Y);
        }
        else if (Movement == UIScrollMovement.Elastic && over != Vector2.Zero)
        {
            var step = over * Approach(dt, Elasticity);
            if (MathF.Abs(over.X) < 0.5f) step.X = over.X;
            if (MathF.Abs(over.Y) < 0.5f) step.Y = over.Y;
            Content.AnchoredPosition += step;
            Velocity = new Vector2(over.X != 0 ? 0 : Velocity.X, over.Y != 0 ? 0 : Velocity.Y);
        }

        if (!Inertia || Velocity == Vector2.Zero) return;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.Length() < 10f) { Velocity = Vector2.Zero; return; }   // under a pixel per few frames
        Content.AnchoredPosition += Velocity * dt;
        if (Movement == UIScrollMovement.Clamped) Content.AnchoredPosition += Overflow();
    }

    static float Approach(float dt, float seconds) => seconds <= 0 ? 1 : 1 - MathF.Exp(-dt * 3f / seconds);
}
