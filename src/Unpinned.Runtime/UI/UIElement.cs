using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A drawn UI element: something on a <see cref="RectTransform"/> that draws in screen space. Elements draw in
/// hierarchy order within their canvas (later siblings and children on top); canvases by sort order.
/// </summary>
public abstract class UIElement : Renderer
{
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the element takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A tint a controlling widget applies on top of <see cref="Color"/> (a disabled button greys its image).</summary>
    public Color StateTint { get; set; } = Color.White;

    protected UIElement() => Space = DrawSpace.Screen;

    public RectTransform RectTransform =>
        _rect ??= GetComponent<RectTransform>() ?? (RectTransform)Entity.AddComponent(new RectTransform());

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        World.UI.MarkOrderDirty();
    }

    /// <summary>The screen rectangle the element is clipped to by the masks above it (and on it); null when unmasked.</summary>
    public UIRect? ClipRect
    {
        get
        {
            UIRect? clip = null;
            for (var e = Entity; e != null; e = e.Parent)
            {
                var mask = e.GetComponent<UIMask>();
                if (mask == null || !mask.IsActiveAndEnabled) continue;
                var r = mask.RectTransform.ScreenRect;
                clip = clip is { } c ? c.Intersect(r) : r;
            }
            return clip;
        }
    }

    public sealed override void Render(DrawList list)
    {
        float order = World.UI.OrderOf(this);
        if (order < 0) return;
        var toScreen = RectTransform.LocalToScreen;
        if (MathF.Abs(toScreen.GetDeterminant()) < 1e-12f) return;   // scaled to nothing
        var clip = ClipRect;
        if (clip is { W: <= 0 } or { H: <= 0 }) return;
        var tint = Color * StateTint;
        if (tint.A <= 0) return;
        Draw(new UIDraw(list, toScreen, order, clip, tint));
    }

    /// <summary>Adds the element's quads, given in its layout numbers (see <see cref="RectTransform.Rect"/>).</summary>
    protected abstract void Draw(in UIDraw draw);
}

/// <summary>Turns rectangles in an element's layout numbers into screen quads with its order, clip and tint.</summary>
public readonly struct UIDraw(DrawList list, Matrix3x2 toScreen, float order, UIRect? clip, Color tint)
{
    public Color Tint => tint;

    public void Quad(ImageData image, (int X, int Y, int W, int H) source, UIRect where, Color? tintOverride = null)
    {
        if (where.W <= 0 || where.H <= 0 || source.W <= 0 || source.H <= 0) return;
        // unit square (y up, its top row showing the image's top row) -> rectangle -> screen pixels
        var unit = Matrix3x2.CreateScale(where.W, where.H) * Matrix3x2.CreateTranslation(where.X, where.Y);
        list.Add(new DrawQuad
        {
            Image = image, Source = source, Transform = unit * toScreen, Tint = tintOverride ?? tint,
            Space = DrawSpace.Screen, Order = order,
            Clip = clip is { } c ? (c.X, c.Y, c.W, c.H) : null,
        });
    }

    /// <summary>
    /// A quad placed by any transform of the unit square into layout numbers (rig parts turn and scale).
    /// <paramref name="layer"/> (0 up to but not including 1) orders the element's own quads, which overlap.
    /// </summary>
    public void Transformed(ImageData image, (int X, int Y, int W, int H) source, Matrix3x2 unitToLayout, Color tintMultiplier, float layer = 0)
    {
        if (source.W <= 0 || source.H <= 0) return;
        list.Add(new DrawQuad
        {
            Image = image, Source = source, Transform = unitToLayout * toScreen, Tint = tint * tintMultiplier,
            Space = DrawSpace.Screen, Order = order + Math.Clamp(layer, 0f, 0.95f),
            Clip = clip is { } c ? (c.X, c.Y, c.W, c.H) : null,
        });
    }
}
