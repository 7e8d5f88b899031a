namespace Unpinned.Runtime;

/// <summary>
/// The bounds that template data is held to as it loads; a value outside them is logged and skipped, so one
/// absurd number cannot stop the physics or fill the memory. The numbers are listed in content/TEMPLATES.md.
/// </summary>
public static class TemplateLimits
{
    /// <summary>Largest size of any fractional number in a template.</summary>
    public const double MaxNumber = 1e6;
    /// <summary>Largest coordinate of an entity's position, in world units.</summary>
    public const float MaxPosition = 1e4f;
    /// <summary>Largest scale factor of an entity.</summary>
    public const float MaxScale = 1e3f;
    /// <summary>Most entities one template may build, counting the templates it uses; the rest are left out.</summary>
    public const int MaxEntities = 2000;

    public static bool IsSaneNumber(double v) => double.IsFinite(v) && Math.Abs(v) <= MaxNumber;
}
