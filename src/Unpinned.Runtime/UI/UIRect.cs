using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>An axis-aligned rectangle: X, Y is its minimum corner (bottom-left in layout space, top-left on screen).</summary>
public readonly record struct UIRect(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(W, H);
    public Vector2 Center => new(X + W / 2, Y + H / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The overlap of two rectangles; an empty one (zero size) when they do not meet.</summary>
    public UIRect Intersect(UIRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UIRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The bounds of this rectangle's corners mapped through <paramref name="m"/>.</summary>
    public UIRect Transformed(Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[]
        {
            Vector2.Transform(new(X, Y), m), Vector2.Transform(new(XMax, Y), m),
            Vector2.Transform(new(X, YMax), m), Vector2.Transform(new(XMax, YMax), m),
        };
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        foreach (var p in c) { x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y); }
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }
}
