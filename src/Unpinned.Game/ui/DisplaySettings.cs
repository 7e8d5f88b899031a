using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The player's low-graphics and reduced-motion choices, kept in the preference store so they hold after a
/// restart. Low graphics lowers the quality level that drawing reads; reduced motion is asked by the camera,
/// the flashes and the popups.
/// </summary>
public static class DisplaySettings
{
    public const string LOW_GRAPHIC_PREF_KEY = "LowGraphicPreference";
    public const string REDUCED_MOTION_PREF_KEY = "ReducedMotionPreference";
    /// <summary>Graphics quality levels the low-graphics choice picks between.</summary>
    public const int LowQualityLevel = ScreenInfo.LowQualityLevel, NormalQualityLevel = 1;

    static IPreferenceStore? _fallback;

    static IPreferenceStore Prefs(World world) => ScreenPrefs.Of(world, ref _fallback, "display settings");

    /// <summary>The stored choice, or <paramref name="byDefault"/> when the player never made one.</summary>
    public static bool IsLowGraphics(World world, bool byDefault = false) =>
        Prefs(world).GetInt(LOW_GRAPHIC_PREF_KEY, byDefault ? 1 : 0) == 1;

    public static void SetLowGraphics(World world, bool isOn)
    {
        Prefs(world).SetInt(LOW_GRAPHIC_PREF_KEY, isOn ? 1 : 0);
        ApplyQuality(world, isOn);
    }

    /// <summary>
    /// At start-up: a stored low-graphics choice takes effect before the settings are ever opened; otherwise the
    /// platform keeps its own quality level.
    /// </summary>
    public static void ApplyStored(World world)
    {
        if (IsLowGraphics(world)) ApplyQuality(world, lowGraphics: true);
    }

    /// <summary>Sets the quality level the drawing reads (and the platform's own record of it).</summary>
    public static void ApplyQuality(World world, bool lowGraphics)
    {
        int level = lowGraphics ? LowQualityLevel : NormalQualityLevel;
        world.Screen.QualityLevel = level;
        world.Services.GetOrAdd(() => new SystemInfo()).QualityLevel = level;
    }

    public static bool IsReducedMotion(World? world) => world != null && Prefs(world).GetInt(REDUCED_MOTION_PREF_KEY, 0) == 1;

    public static void SetReducedMotion(World world, bool isOn) => Prefs(world).SetInt(REDUCED_MOTION_PREF_KEY, isOn ? 1 : 0);
}
