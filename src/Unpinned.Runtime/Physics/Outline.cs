using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Checks a polygon outline before it becomes a collider or a fill: finite points within reach, a bounded number
/// of them, and no edge crossing another. An outline that crosses itself cannot be split into convex pieces (the
/// splitter recurses without end on it), so it is used as its convex hull instead.
/// </summary>
public static class Outline
{
    /// <summary>Most points an outline may have; longer ones are used as their convex hull.</summary>
    public const int MaxPoints = 256;
    /// <summary>Farthest a point may lie from its entity, in world units (the whole frame is 5.6 x 10).</summary>
    public const float MaxReach = 50f;

    /// <summary>
    /// The outline as it can be used: itself, or its convex hull (logged) when it crosses itself or has too many
    /// points; null (logged) when it has non-finite or far-off points or no area.
    /// </summary>
    public static IReadOnlyList<Vector2>? Usable(IReadOnlyList<Vector2> points, string owner)
    {
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > MaxReach || MathF.Abs(p.Y) > MaxReach)
            {
                Log.Write($"{owner}: outline point ({p.X}, {p.Y}) is not a number within {MaxReach} units; the outline is left out");
                return null;
            }
        IReadOnlyList<Vector2> used = points;
        if (points.Count > MaxPoints)
        {
            Log.Write($"{owner}: an outline of {points.Count} points is more than {MaxPoints}; its convex hull is used");
            used = ConvexHull(points);
        }
        else if (!IsSimple(points))
        {
            Log.Write($"{owner}: the outline crosses itself; its convex hull is used");
            used = ConvexHull(points);
        }
        if (used.Count >= 3 && MathF.Abs(SignedArea(used)) > 1e-6f) return used;
        Log.Write($"{owner}: the outline has no area; it is left out");
        return null;
    }

    /// <summary>True when no two edges of the closed outline meet except neighbours at their shared corner.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n];
            if (a == b) return false;
            for (int j = i + 1; j < n; j++)
            {
                bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                var c = p[j]; var d = p[(j + 1) % n];
                if (neighbours)
                {
                    // neighbours share one corner; they may not fold back over each other
                    var shared = j == i + 1 ? b : a;
                    var other1 = j == i + 1 ? a : b;
                    var other2 = j == i + 1 ? d : c;
                    if (Cross(shared, other1, other2) == 0 && Vector2.Dot(other1 - shared, other2 - shared) > 0) return false;
                    continue;
                }
                if (SegmentsMeet(a, b, c, d)) return false;
            }
        }
        return true;
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    public static List<Vector2> ConvexHull(IReadOnlyList<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>(sorted.Count * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    static bool OnSegment(Vector2 s, Vector2 e, Vector2 p) =>
        p.X >= MathF.Min(s.X, e.X) && p.X <= MathF.Max(s.X, e.X) && p.Y >= MathF.Min(s.Y, e.Y) && p.Y <= MathF.Max(s.Y, e.Y);

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float sum = 0;
        for (int i = 0; i < p.Count; i++) sum += p[i].X * p[(i + 1) % p.Count].Y - p[(i + 1) % p.Count].X * p[i].Y;
        return sum / 2;
    }
}
