using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Unpinned.Runtime;

/// <summary>Whether a face has glyphs for a text, ignoring spaces and invisible format characters.</summary>
public static class GlyphCoverage
{
    // a font per face to ask for glyphs with; per thread like the shapers
    [ThreadStatic] static Dictionary<SKTypeface, SKFont>? _probes;

    public static bool Has(SKTypeface face, int codepoint)
    {
        var probes = _probes ??= new Dictionary<SKTypeface, SKFont>();
        if (!probes.TryGetValue(face, out var font)) probes[face] = font = new SKFont(face);
        return font.ContainsGlyph(codepoint);
    }

    public static bool Covers(SKTypeface face, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsInvisible(rune)) continue;
            if (!Has(face, rune.Value)) return false;
        }
        return true;
    }

    /// <summary>Spaces, joiners and selectors: the shaper handles them even when a face has no glyph for them.</summary>
    public static bool IsInvisible(Rune rune) =>
        Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format
        || rune.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    /// <summary>The first code point of a text that needs a glyph, or -1.</summary>
    public static int FirstVisible(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!IsInvisible(rune)) return rune.Value;
        return -1;
    }
}
