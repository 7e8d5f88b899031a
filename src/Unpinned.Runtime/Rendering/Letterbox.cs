using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Where the portrait reference picture sits inside a window of any shape: as large as fits, centred, with
/// bars on the two sides it does not fill. Hosts map pointer positions back through it.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 reference)
    {
        float scale = MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
        int w = Math.Max(1, (int)MathF.Round(reference.X * scale));
        int h = Math.Max(1, (int)MathF.Round(reference.Y * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel to reference pixels; points on the bars land outside 0..reference.</summary>
    public Vector2 ToReference(Vector2 window, Vector2 reference) =>
        new((window.X - X) * reference.X / Width, (window.Y - Y) * reference.Y / Height);
}
