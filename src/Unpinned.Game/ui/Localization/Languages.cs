namespace Unpinned.Game.UI.Localization;

/// <summary>
/// One interface language: its picker index, its name as the localization service knows it, its culture code and
/// its name in its own words (the picker's label).
/// </summary>
public sealed record LanguageInfo(int Index, string Name, string CultureCode, string OwnName)
{
    /// <summary>The picker's vertical scroll position that brings this language into view.</summary>
    public float ScrollPosition => 1f - Index / (float)(Languages.All.Count - 1);
}

/// <summary>The fourteen interface languages in picker order.</summary>
public static class Languages
{
    public const string English = "English";

    public static readonly IReadOnlyList<LanguageInfo> All = new LanguageInfo[]
    {
        new(0, "English", "en", "English"),
        new(1, "Vietnamese", "vi", "Tiếng Việt"),
        new(2, "Spanish", "es", "Español"),
        new(3, "Japanese", "ja", "日本語"),
        new(4, "Chinese", "zh", "中文"),
        new(5, "French", "fr", "Français"),
        new(6, "German", "de", "Deutsch"),
        new(7, "Hindi", "hi", "हिन्दी"),
        new(8, "Indo", "id", "Bahasa Indonesia"),
        new(9, "Italy", "it", "Italiano"),
        new(10, "Korean", "ko", "한국어"),
        new(11, "Portuguese", "pt", "Português"),
        new(12, "Russian", "ru", "Русский"),
        new(13, "Thai", "th", "ไทย"),
    };

    /// <summary>The picker index of a language name (exact, as the service knows it), or −1.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < All.Count; i++) if (All[i].Name == name) return i;
        return -1;
    }

    public static LanguageInfo? Find(string? name) => IndexOf(name) is var i and >= 0 ? All[i] : null;

    /// <summary>The interface language for a culture code ("vi-VN" → Vietnamese), or null.</summary>
    public static LanguageInfo? ForCulture(string? cultureCode)
    {
        if (string.IsNullOrEmpty(cultureCode)) return null;
        string two = cultureCode.Split('-', '_')[0].ToLowerInvariant();
        return All.FirstOrDefault(l => l.CultureCode == two);
    }
}
