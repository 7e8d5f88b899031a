using System.Text.Json;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The phrases of one interface language, read from "lang/&lt;Language&gt;" (one JSON object of key → text).
/// <see cref="Current"/> is the table of the world's current language; a missing or broken table is logged
/// once and reads as empty, so every localized text falls back to its own text.
/// </summary>
public sealed class PhraseTable
{
    public const string DefaultLanguage = "English";

    static readonly WorldLocal<Holder> _current = new(() => new Holder());
    sealed class Holder { public PhraseTable? Table; }

    readonly Dictionary<string, string> _phrases;

    public string Language { get; }

    PhraseTable(string language, Dictionary<string, string> phrases)
    {
        Language = language;
        _phrases = phrases;
    }

    /// <summary>The table of the current language; English until a language is chosen.</summary>
    public static PhraseTable Current
    {
        get => _current.Value.Table ??= Load(DefaultLanguage);
        set => _current.Value.Table = value;
    }

    public string? Get(string? key) => key != null && _phrases.TryGetValue(key, out var text) ? text : null;

    public bool Contains(string key) => _phrases.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _phrases.Keys;

    public static PhraseTable Load(string language)
    {
        var file = ContentRoot.Resolve("lang/" + language, ".json");
        if (file == null)
        {
            Log.Write($"phrases: no table lang/{language}.json; texts keep their own words");
            return new PhraseTable(language, new());
        }
        try
        {
            var phrases = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file));
            return new PhraseTable(language, phrases ?? new());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"phrases: lang/{language}.json unreadable ({e.Message}); texts keep their own words");
            return new PhraseTable(language, new());
        }
    }
}
