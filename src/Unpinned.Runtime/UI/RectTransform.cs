using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Anchored layout of a UI element inside its parent's rectangle, in reference pixels with y up.
/// With centre anchors, <see cref="AnchoredPosition"/> (0, 240) puts the pivot 240 pixels above the parent's centre.
/// The entity's LocalScale (x, y) and z rotation act around the pivot and carry over to the children;
/// a scale of zero hides the element and its subtree and makes them unhittable. Entity positions are not used.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    /// <summary>0..1 inside the element's own rectangle, from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = Half;
    /// <summary>The pivot's offset from the anchor point (the pivot's spot between the anchors).</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the distance between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>An extra uniform scale around the pivot, owned by press feedback so it never fights scale tweens.</summary>
    public float FeedbackScale { get; set; } = 1f;

    public RectTransform? ParentRect => Entity.Parent?.GetComponent<RectTransform>();
    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The element's rectangle before its own and its ancestors' scales, in the layout numbers its parent uses.</summary>
    public UIRect Rect
    {
        get
        {
            var parent = ParentRect?.Rect ?? RootRect();
            var a0 = parent.Min + parent.Size * AnchorMin;
            var a1 = parent.Min + parent.Size * AnchorMax;
            var size = a1 - a0 + SizeDelta;
            var pivotAt = a0 + (a1 - a0) * Pivot + AnchoredPosition;
            var min = pivotAt - size * Pivot;
            return new UIRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot point in layout numbers.</summary>
    public Vector2 PivotPoint { get { var r = Rect; return r.Min + r.Size * Pivot; } }

    /// <summary>Maps this element's layout numbers (its rectangle and its children's) to canvas layout space (y up).</summary>
    public Matrix3x2 LocalToLayout
    {
        get
        {
            var parent = ParentRect?.LocalToLayout ?? Matrix3x2.Identity;
            var s = Entity.LocalScale;
            var own = Matrix3x2.CreateScale(s.X * FeedbackScale, s.Y * FeedbackScale);
            if (Entity.LocalRotation != Quaternion.Identity)
                own *= Matrix3x2.CreateRotation(Entity.LocalEulerAngles.Z * MathF.PI / 180f);
            if (own.IsIdentity) return parent;
            var pivot = PivotPoint;
            return Matrix3x2.CreateTranslation(-pivot) * own * Matrix3x2.CreateTranslation(pivot) * parent;
        }
    }

    /// <summary>Maps this element's layout numbers to screen pixels (y down, top-left origin).</summary>
    public Matrix3x2 LocalToScreen => LocalToLayout * (Canvas?.LayoutToScreen ?? DefaultLayoutToScreen);

    /// <summary>Where the element shows on screen (the bounds, if rotated).</summary>
    public UIRect ScreenRect => Rect.Transformed(LocalToScreen);

    /// <summary>Whether a screen point lies on the element; never for a zero-scaled one.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(screen, inverse));
    }

    UIRect RootRect()
    {
        var size = Canvas?.ReferenceResolution ?? ScreenInfo.Reference;
        return new UIRect(0, 0, size.X, size.Y);
    }

    static readonly Matrix3x2 DefaultLayoutToScreen =
        Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, ScreenInfo.Reference.Y);

    /// <summary>A new child entity with a centre-anchored rectangle.</summary>
    public static RectTransform Create(Entity parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var entity = new Entity(parent.World, name, parent);
        return (RectTransform)entity.AddComponent(new RectTransform { AnchoredPosition = anchoredPosition, SizeDelta = size });
    }

    /// <summary>Stretches to the parent's rectangle, inset by <paramref name="inset"/> pixels on every side.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero; SizeDelta = new Vector2(-2 * inset);
    }
}
