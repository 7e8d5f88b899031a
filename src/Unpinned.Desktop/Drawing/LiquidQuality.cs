namespace Unpinned.Desktop.Drawing;

/// <summary>
/// How finely liquids are drawn. <see cref="FieldScale"/> is the resolution of the summed blob field against the
/// picture (the field is smooth, so it is read back with filtering and loses little at half resolution);
/// <see cref="SurfaceScale"/> the resolution the surface is thresholded at before it is filtered down onto the
/// picture (2 smooths the edges, 1 leaves them hard and costs a quarter).
/// </summary>
public sealed record LiquidQuality(float FieldScale, int SurfaceScale)
{
    public static readonly LiquidQuality High = new(0.5f, 2);
    /// <summary>The low-graphics setting: hard edges from a quarter-resolution field.</summary>
    public static readonly LiquidQuality Low = new(0.25f, 1);

    /// <summary>The quality for the screen's quality level (0 is low graphics).</summary>
    public static LiquidQuality ForLevel(int qualityLevel) => qualityLevel > 0 ? High : Low;
}
