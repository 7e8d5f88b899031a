namespace Unpinned.Desktop.Drawing;

/// <summary>
/// How finely liquids are drawn: <see cref="FieldScale"/> is the resolution of the summed blob field against the
/// picture. The field is smooth, so it is read back with filtering and loses little at half resolution; the surface
/// is always thresholded at the picture's own resolution.
/// </summary>
public sealed record LiquidQuality(float FieldScale)
{
    public static readonly LiquidQuality High = new(0.5f);
    /// <summary>The low-graphics setting: a quarter-resolution field, softer and rounder shapes.</summary>
    public static readonly LiquidQuality Low = new(0.25f);

    /// <summary>The quality for the screen's quality level (0 is low graphics).</summary>
    public static LiquidQuality ForLevel(int qualityLevel) => qualityLevel > 0 ? High : Low;
}
