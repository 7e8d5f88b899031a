namespace Unpinned.Game.UI.Localization;

/// <summary>Shortcut to the current world's phrases for texts built by code.</summary>
public static class Phrases
{
    /// <summary>The phrase in the current language, or <paramref name="fallback"/> (also outside a world).</summary>
    public static string Get(string translationName, string fallback) =>
        LocalizationService.Current?.Get(translationName, fallback) ?? fallback;
}
