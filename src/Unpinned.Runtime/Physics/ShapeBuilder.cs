using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Unpinned.Runtime;

/// <summary>Turns local outlines into Aether shapes in a body's frame.</summary>
static class ShapeBuilder
{
    public static AVector2 Map(Vector2 p, Matrix3x2 m)
    {
        var q = Vector2.Transform(p, m);
        return new AVector2(q.X, q.Y);
    }

    /// <summary>How much a circle's radius grows under <paramref name="m"/> (the larger axis scale).</summary>
    public static float RadiusScale(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>Largest coordinate a shape may have in its body's frame, in world units.</summary>
    public const float MaxCoordinate = 1e4f;

    static bool Reasonable(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate;

    public static void Circle(Vector2 center, float radius, Matrix3x2 m, float density, List<Shape> shapes)
    {
        float r = radius * RadiusScale(m);
        if (!(r > 0) || r > MaxCoordinate || !Reasonable(Vector2.Transform(center, m))) return;
        shapes.Add(new CircleShape(r, density) { Position = Map(center, m) });
    }

    /// <summary>A polygon of any winding; concave or large outlines are split into convex pieces.</summary>
    public static void Polygon(IReadOnlyList<Vector2> points, Matrix3x2 m, float density, List<Shape> shapes)
    {
        if (points.Count < 3) return;
        var mapped = new Vector2[points.Count];
        for (int i = 0; i < mapped.Length; i++) mapped[i] = Vector2.Transform(points[i], m);
        if (!mapped.All(Reasonable)) return;   // an absurd transform: no shape rather than one the solver chokes on
        // the convex splitter never returns on an outline that crosses itself; its hull is the honest stand-in
        IReadOnlyList<Vector2> outline = mapped.Length <= Outline.MaxPoints && Outline.IsSimple(mapped) ? mapped : Outline.ConvexHull(mapped);
        if (outline.Count < 3) return;
        var v = new Vertices(outline.Count);
        foreach (var p in outline) v.Add(new AVector2(p.X, p.Y));
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, density));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit))
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > 1e-8f)
            {
                piece.ForceCounterClockWise();
                shapes.Add(new PolygonShape(piece, density));
            }
    }

    public static void Box(Vector2 center, Vector2 size, float edgeRadius, Matrix3x2 m, float density, List<Shape> shapes)
    {
        float hx = size.X / 2, hy = size.Y / 2, r = MathF.Max(0, edgeRadius);
        Vector2[] pts = r <= 0
            ? new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) }
            // the rounded corners are cut flat: eight vertices is all a polygon may have
            : new[]
            {
                new Vector2(-hx, -hy - r), new Vector2(hx, -hy - r), new Vector2(hx + r, -hy), new Vector2(hx + r, hy),
                new Vector2(hx, hy + r), new Vector2(-hx, hy + r), new Vector2(-hx - r, hy), new Vector2(-hx - r, -hy),
            };
        for (int i = 0; i < pts.Length; i++) pts[i] += center;
        Polygon(pts, m, density, shapes);
    }

    public static void Chain(IReadOnlyList<Vector2> points, Matrix3x2 m, List<Shape> shapes)
    {
        if (points.Count < 2) return;
        foreach (var p in points) if (!Reasonable(Vector2.Transform(p, m))) return;
        if (points.Count == 2)
        {
            shapes.Add(new EdgeShape(Map(points[0], m), Map(points[1], m)));
            return;
        }
        var v = new Vertices(points.Count);
        foreach (var p in points) v.Add(Map(p, m));
        shapes.Add(new ChainShape(v, false));
    }
}
