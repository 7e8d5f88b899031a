namespace Unpinned.Runtime;

/// <summary>How a key eases towards the next one: linear, stepped (hold) or a cubic bezier on (0,0)-(1,1).</summary>
public readonly struct KeyCurve
{
    public static readonly KeyCurve Linear = new(CurveKind.Linear, 0, 0, 1, 1);
    public static readonly KeyCurve Stepped = new(CurveKind.Stepped, 0, 0, 1, 1);
    public static readonly KeyCurve EaseIn = Bezier(0.42f, 0f, 1f, 1f);
    public static readonly KeyCurve EaseOut = Bezier(0f, 0f, 0.58f, 1f);
    public static readonly KeyCurve EaseInOut = Bezier(0.42f, 0f, 0.58f, 1f);

    public enum CurveKind { Linear, Stepped, Bezier }

    public CurveKind Kind { get; }
    readonly float _x1, _y1, _x2, _y2;

    KeyCurve(CurveKind kind, float x1, float y1, float x2, float y2)
    {
        Kind = kind; _x1 = x1; _y1 = y1; _x2 = x2; _y2 = y2;
    }

    /// <summary>Control points as in CSS cubic-bezier; x is clamped to 0..1 so time never runs backwards.</summary>
    public static KeyCurve Bezier(float x1, float y1, float x2, float y2) =>
        new(CurveKind.Bezier, MathUtil.Clamp01(x1), y1, MathUtil.Clamp01(x2), y2);

    /// <summary>Maps the linear fraction <paramref name="t"/> (0..1) between two keys to the eased fraction.</summary>
    public float Apply(float t)
    {
        switch (Kind)
        {
            case CurveKind.Stepped: return t >= 1f ? 1f : 0f;
            case CurveKind.Linear: return t;
        }
        // solve x(u) = t by bisection (x is monotonic for clamped control points), then return y(u)
        float lo = 0f, hi = 1f, u = t;
        for (int i = 0; i < 20; i++)
        {
            float x = Cubic(_x1, _x2, u);
            if (MathF.Abs(x - t) < 1e-5f) break;
            if (x < t) lo = u; else hi = u;
            u = (lo + hi) * 0.5f;
        }
        return Cubic(_y1, _y2, u);
    }

    static float Cubic(float p1, float p2, float u)
    {
        float v = 1f - u;
        return 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u;
    }
}
