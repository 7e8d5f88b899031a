using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// A text in several languages. Which language shows is shared by every kit text of the world: the system
/// language while automatic, else the one chosen; changes are announced through <see cref="onSystemLanguageChange"/>.
/// </summary>
public sealed class Orlo_MultiLanguage
{
    sealed class Choice { public bool Auto = true; public string Chosen = "English"; public readonly ClassEvent<string> Changed = new(); }
    static readonly WorldLocal<Choice> _choice = new(() => new Choice());

    public List<Orlo_Language> languages = new();

    public static bool autoLanguage => _choice.Value.Auto;

    public static event Action<string> onSystemLanguageChange { add => _choice.Value.Changed.Join(value); remove => _choice.Value.Changed.Leave(value); }

    static string PlatformLanguage => (World.CurrentOrNull?.Services.Get<SystemInfo>() ?? new SystemInfo()).SystemLanguage;

    public static void AutoLanguage(bool auto)
    {
        _choice.Value.Auto = auto;
        _choice.Value.Changed.Raise(PlatformLanguage);
    }

    public static void SetSystemLanguage(string language)
    {
        var choice = _choice.Value;
        choice.Auto = false;
        choice.Chosen = language;
        choice.Changed.Raise(language);
    }

    /// <summary>The entry of the language in use, or null; Chinese and simplified Chinese count as one.</summary>
    public Orlo_Language? GetLanguage()
    {
        string wanted = Normalise(autoLanguage ? PlatformLanguage : _choice.Value.Chosen);
        return languages.FirstOrDefault(l => l != null && Normalise(l.systemLanguage) == wanted);
    }

    static string Normalise(string? language)
    {
        string l = (language ?? "").Trim();
        return l.StartsWith("Chinese", StringComparison.OrdinalIgnoreCase) ? "Chinese" : l;
    }
}

/// <summary>Kit texts by key or index.</summary>
public sealed class Orlo_MultiLanguagePool
{
    public List<(string Key, Orlo_MultiLanguage Language)> entries = new();

    public Orlo_MultiLanguage? Get(string key) => entries.FirstOrDefault(e => e.Key == key).Language;
    public Orlo_MultiLanguage? Get(int index) => index >= 0 && index < entries.Count ? entries[index].Language : null;
}

public static class Orlo_MultiLanguageTools
{
    /// <summary>Shows the kit text on a plain text, with its font size when that is positive.</summary>
    public static void SetLanguage(UIText? text, Orlo_Language? language)
    {
        if (text == null || language == null) return;
        text.Text = language.languageText;
        if (language.fontSize > 0) text.Style = text.Style with { FontSize = language.fontSize };
    }
}
