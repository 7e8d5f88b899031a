/*
 * Holds the geometry of the box, circle, capsule, polygon and edge colliders. Setters store a
 * value and call ShapeChanged; BuildShapes turns the stored values into Aether shapes, which
 * ShapeBuilder appends to the list it is given. The geometry is stated in the collider entity's
 * own space around Offset, and toBody carries it into the frame of the body that owns the shapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Unpinned.Runtime;

public sealed class BoxCollider2D : Collider
{
    Vector2 _size = Vector2.One;
    float _edgeRadius;

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    /// <summary>Grows the box outward by this much on every side (corners are bevelled).</summary>
    public float EdgeRadius { get => _edgeRadius; set { _edgeRadius = value; ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes) =>
        ShapeBuilder.Box(Offset, _size, _edgeRadius, toBody, Density, shapes);
}

public sealed class CircleCollider2D : Collider
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes) =>
        ShapeBuilder.Circle(Offset, _radius, toBody, Density, shapes);
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>A box with round ends along <see cref="Direction"/>; <see cref="Size"/> is the whole outline.</summary>
public sealed class CapsuleCollider2D : Collider
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction;

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public CapsuleDirection2D Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        // Across is the thickness and along the full length, whichever way the capsule lies. The
        // default vertical size (0.5, 1) gives r 0.25 and straight 0.5: a 0.5 x 0.5 box with
        // circles centred 0.25 above and below Offset, 1 unit long in all.
        float across = vertical ? _size.X : _size.Y, along = vertical ? _size.Y : _size.X;
        float r = across / 2, straight = MathF.Max(0, along - across);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        // When along is no more than across there is no straight part and both centres coincide,
        // so one circle of diameter across is the whole shape; a second would only repeat it.
        if (straight > 0)
            ShapeBuilder.Box(Offset, vertical ? new Vector2(across, straight) : new Vector2(straight, across), 0, toBody, Density, shapes);
        ShapeBuilder.Circle(Offset + axis * straight / 2, r, toBody, Density, shapes);
        if (straight > 0) ShapeBuilder.Circle(Offset - axis * straight / 2, r, toBody, Density, shapes);
    }
}

/// <summary>A closed outline; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>
    /// ToArray copies the points, so changing the caller's list later does not alter the collider;
    /// assign Points again to do that.
    /// </summary>
    public IReadOnlyList<Vector2> Points { get => _points; set { _points = value.ToArray(); ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var pts = new Vector2[_points.Length];
        // Offset is added before toBody is applied, so it turns and scales with the entity.
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + Offset;
        ShapeBuilder.Polygon(pts, toBody, Density, shapes);
    }
}

/// <summary>An open line through <see cref="Points"/>; it has no area, so it never gives a body mass.</summary>
public sealed class EdgeCollider2D : Collider
{
    Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    public IReadOnlyList<Vector2> Points { get => _points; set { _points = value.ToArray(); ShapeChanged(); } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + Offset;
        ShapeBuilder.Chain(pts, toBody, shapes);
    }
}
