using SkiaSharp;

namespace Unpinned.Runtime;

/// <summary>
/// Finds the operating system's faces for each interface language: the language's preferred families first
/// (by family name, so Chinese, Japanese and Korean get their own faces), then whatever fontconfig matches
/// for the script's characters, with the embedded Open Sans Bold as the guaranteed Latin/Cyrillic face.
/// </summary>
public sealed class FontCatalog
{
    const string EmbeddedResource = "Unpinned.Runtime.Fonts.OpenSans-Bold.ttf";
    static readonly Lazy<FontCatalog> _default = new(() => new FontCatalog(SKFontManager.Default));
    readonly object _gate = new();

    readonly SKFontManager _manager;
    readonly IReadOnlyList<LanguageFonts> _languages;
    readonly Dictionary<string, FontSet> _sets = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(int, string), SKTypeface?> _characterMatches = new();

    public static FontCatalog Default => _default.Value;

    /// <summary>Open Sans Bold, shipped inside the runtime.</summary>
    public SKTypeface Embedded { get; }

    /// <param name="languages">The language table; the fourteen interface languages by default.</param>
    public FontCatalog(SKFontManager manager, IReadOnlyList<LanguageFonts>? languages = null)
    {
        _manager = manager;
        _languages = languages ?? LanguageFonts.All;
        Embedded = LoadEmbedded();
    }

    static SKTypeface LoadEmbedded()
    {
        using var stream = typeof(FontCatalog).Assembly.GetManifestResourceStream(EmbeddedResource);
        var face = stream == null ? null : SKTypeface.FromStream(stream);
        if (face != null) return face;
        Log.Write($"text: embedded face {EmbeddedResource} is missing; Latin text uses the system default face");
        return SKTypeface.Default;
    }

    /// <summary>
    /// The faces for a language of the language table, by name ("English") or tag ("en", a text's default);
    /// unknown languages and uncovered scripts get English.
    /// </summary>
    public FontSet For(string language)
    {
        lock (_gate) return FindSet(language ?? "");
    }

    FontSet FindSet(string language)
    {
        if (_sets.TryGetValue(language, out var set)) return set;
        var wanted = _languages.FirstOrDefault(l => string.Equals(l.Name, language, StringComparison.OrdinalIgnoreCase))
                     ?? _languages.FirstOrDefault(l => string.Equals(l.Tag, language, StringComparison.OrdinalIgnoreCase));
        if (wanted == null)
        {
            Log.Write($"text: language \"{language}\" is not one of the interface languages; using English fonts");
            wanted = LanguageFonts.English;
        }
        var faces = FacesCovering(wanted);
        var resolved = wanted;
        if (faces.Count == 0 && wanted != LanguageFonts.English)
        {
            Log.Write($"text: no installed font covers {wanted.Name}; showing it with the English fonts");
            resolved = LanguageFonts.English;
            faces = FacesCovering(resolved);
        }
        AddFallbacks(faces);
        return _sets[language] = new FontSet(language, resolved, faces);
    }

    List<SKTypeface> FacesCovering(LanguageFonts language)
    {
        var faces = new List<SKTypeface>();
        if (language.UsesEmbeddedFace && GlyphCoverage.Covers(Embedded, language.Sample)) faces.Add(Embedded);
        foreach (var family in language.Families)
        {
            var face = _manager.MatchFamily(family, SKFontStyle.Bold);
            // fontconfig hands back a substitute for a family it lacks: only the named family counts
            if (face == null || !string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
            if (GlyphCoverage.Covers(face, language.Sample)) AddDistinct(faces, face);
        }
        if (faces.Count == 0)
        {
            var matched = MatchCharacter(GlyphCoverage.FirstVisible(language.Sample), language.Tag);
            if (matched != null && GlyphCoverage.Covers(matched, language.Sample)) faces.Add(matched);
        }
        return faces;
    }

    // Latin digits and punctuation inside a Thai or Hindi line come from these
    void AddFallbacks(List<SKTypeface> faces)
    {
        AddDistinct(faces, Embedded);
        foreach (var family in LanguageFonts.English.Families)
        {
            var face = _manager.MatchFamily(family, SKFontStyle.Bold);
            if (face != null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)) AddDistinct(faces, face);
        }
    }

    static void AddDistinct(List<SKTypeface> faces, SKTypeface face)
    {
        if (!faces.Any(f => f == face || (f.FamilyName == face.FamilyName && f.FontStyle.Weight == face.FontStyle.Weight))) faces.Add(face);
    }

    /// <summary>A face for one character the language's faces lack (emoji, a stray script), or null.</summary>
    public SKTypeface? MatchCharacter(int codepoint, string languageTag)
    {
        if (codepoint < 0) return null;
        lock (_gate) return FindCharacter(codepoint, languageTag);
    }

    SKTypeface? FindCharacter(int codepoint, string languageTag)
    {
        if (_characterMatches.TryGetValue((codepoint, languageTag), out var known)) return known;
        var face = _manager.MatchCharacter(null, SKFontStyle.Bold, new[] { languageTag }, codepoint);
        if (face != null && !GlyphCoverage.Has(face, codepoint)) face = null;
        return _characterMatches[(codepoint, languageTag)] = face;
    }

    /// <summary>One line per language: what it asked for and the faces found, for the log and the CLI.</summary>
    public IReadOnlyList<string> Describe() =>
        _languages.Select(l =>
        {
            var set = For(l.Name);
            var faces = string.Join(", ", set.Faces.Select(f => f == Embedded ? "Open Sans Bold (embedded)" : f.FamilyName));
            return set.FellBack ? $"{l.Name}: not covered, shown as English with {faces}" : $"{l.Name}: {faces}";
        }).ToList();
}
