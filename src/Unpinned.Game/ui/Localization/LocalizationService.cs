using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Unpinned.Runtime;

namespace Unpinned.Game.UI.Localization;

/// <summary>
/// The phrase tables and the current language of one world. Phrases come from content/lang/&lt;Language&gt;.json
/// (an object of translation name → text) merged with &lt;Language&gt;.extra.json when present. The current
/// language is kept in the preference store across restarts; the first start follows the system language.
/// Localized texts join <see cref="LanguageChanged"/> and refresh when it is raised.
/// </summary>
public sealed partial class LocalizationService
{
    public const string LanguagePrefKey = "CurrentLanguage";
    public const string FolderPath = "lang";

    readonly World? _world;
    readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    string _current;

    /// <summary>Raised after the current language changed; localized texts refresh themselves.</summary>
    public event Action? LanguageChanged;

    public LocalizationService(World? world)
    {
        _world = world;
        var stored = Prefs?.GetString(LanguagePrefKey, "") ?? "";
        _current = Languages.Find(stored)?.Name ?? SystemLanguage();
    }

    /// <summary>The service of <paramref name="world"/> (made on first use).</summary>
    public static LocalizationService For(World world) => world.Services.GetOrAdd(() => new LocalizationService(world));

    /// <summary>The service of the current world, or null outside a world.</summary>
    public static LocalizationService? Current => World.CurrentOrNull is { } w ? For(w) : null;

    IPreferenceStore? Prefs => _world?.Services.Get<IPreferenceStore>();

    string SystemLanguage()
    {
        var system = _world?.Services.Get<SystemInfo>() ?? new SystemInfo();
        return Languages.ForCulture(system.LanguageCode)?.Name ?? Languages.English;
    }

    /// <summary>The current language name. Setting a name outside the table is refused with a log line.</summary>
    public string CurrentLanguage
    {
        get => _current;
        set
        {
            if (Languages.Find(value) == null) { Log.Write($"localization: \"{value}\" is not an interface language; keeping {_current}"); return; }
            Prefs?.SetString(LanguagePrefKey, value);
            if (value == _current) return;
            _current = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Asks every localized text to refresh (a screen that changed format values or phrases calls it).</summary>
    public void RefreshAll() => LanguageChanged?.Invoke();

    public LanguageFontPaths CurrentFonts => LanguageFontPaths.For(_current);

    /// <summary>The phrase of <paramref name="translationName"/> in the current language, if the table has it.</summary>
    public bool TryGetPhrase(string? translationName, out string phrase) => TryGetPhrase(_current, translationName, out phrase);

    public bool TryGetPhrase(string language, string? translationName, out string phrase)
    {
        phrase = "";
        if (string.IsNullOrEmpty(translationName)) return false;
        return Table(language).TryGetValue(translationName, out phrase!);
    }

    /// <summary>The phrase, or <paramref name="fallback"/> when the current language lacks it.</summary>
    public string Get(string translationName, string fallback) => TryGetPhrase(translationName, out var p) ? p : fallback;

    /// <summary>The names every phrase table of <paramref name="language"/> has.</summary>
    public IReadOnlyCollection<string> PhraseNames(string language) => Table(language).Keys;

    /// <summary>
    /// Our token syntax: "{{current}}" is the text the component shows now, "{{name}}" inlines another phrase of
    /// the current language (left as it is when there is none). Composite placeholders ("{0}") are left alone.
    /// </summary>
    public string FormatTokens(string raw, string current)
    {
        if (string.IsNullOrEmpty(raw) || !raw.Contains("{{", StringComparison.Ordinal)) return raw ?? "";
        return TokenPattern().Replace(raw, m =>
        {
            string name = m.Groups[1].Value;
            if (name == "current") return current ?? "";
            return TryGetPhrase(name, out var inner) && !inner.Contains("{{", StringComparison.Ordinal) ? inner : m.Value;
        });
    }

    /// <summary>Fills "{0}", "{1}" … with <paramref name="values"/>; without values, or for a broken phrase (logged), the text as it is.</summary>
    public static string FormatValues(string text, IReadOnlyList<object?>? values)
    {
        if (values == null || values.Count == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, values.ToArray()); }
        catch (FormatException)
        {
            Log.Write($"localization: \"{text}\" does not take {values.Count} value(s); shown unformatted");
            return text;
        }
    }

    /// <summary>
    /// What a localized text shows: the phrase (or <paramref name="fallback"/> when missing), tokens filled, then
    /// the format values.
    /// </summary>
    public string Compose(string? translationName, string fallback, string current, IReadOnlyList<object?>? values)
    {
        string raw = TryGetPhrase(translationName, out var phrase) ? phrase : fallback ?? "";
        return FormatValues(FormatTokens(raw, current), values);
    }

    [GeneratedRegex(@"\{\{([A-Za-z0-9_.\-]+)\}\}")]
    private static partial Regex TokenPattern();

    Dictionary<string, string> Table(string language)
    {
        if (_tables.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Languages.Find(language) != null)
        {
            if (!ReadInto(table, FolderPath + "/" + language, overwrite: true))
                Log.Write($"localization: no phrase table for {language}; its texts show their fallback");
            // the extra table only adds phrases: the main table's wording wins
            ReadInto(table, FolderPath + "/" + language + ".extra", overwrite: false);
        }
        return _tables[language] = table;
    }

    static bool ReadInto(Dictionary<string, string> table, string resourcePath, bool overwrite)
    {
        var file = ContentRoot.Resolve(resourcePath, ".json");
        if (file == null) return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Write($"localization: {resourcePath}.json is not an object of phrases; skipped"); return false; }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String) Log.Write($"localization: {resourcePath}.json: '{entry.Name}' is not a text; skipped");
                else if (overwrite || !table.ContainsKey(entry.Name)) table[entry.Name] = entry.Value.GetString()!;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"localization: {resourcePath}.json is unreadable ({e.Message}); skipped");
            return false;
        }
    }
}
