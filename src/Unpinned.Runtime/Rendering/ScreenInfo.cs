using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>The game's screen as code sees it: always the portrait reference resolution; hosts letterbox it.</summary>
public sealed class ScreenInfo
{
    public static readonly Vector2 Reference = new(720, 1280);
    public Vector2 Size { get; set; } = Reference;
    public const int LowQualityLevel = 0;
    /// <summary>
    /// Graphics quality level (0 = low); the low-graphics setting lowers it. Drawing reads it: at the low level
    /// visual particles are thinned and liquids are drawn without their smoothed edges.
    /// </summary>
    public int QualityLevel { get; set; } = 2;
}
