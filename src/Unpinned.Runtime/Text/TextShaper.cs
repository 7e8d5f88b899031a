using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Unpinned.Runtime;

/// <summary>One piece of text shaped in one face: glyph ids, their pen positions from the run's origin, and its advance.</summary>
public sealed record ShapedText(ushort[] Glyphs, SKPoint[] Positions, float Width);

/// <summary>
/// HarfBuzz shaping of single-face runs. The caller guarantees the face covers the run
/// (<see cref="GlyphCoverage"/>): the shaper must never see a face without the run's glyphs.
/// </summary>
public static class TextShaper
{
    // per thread: the game shapes on its main thread, tests and tools may shape on several
    [ThreadStatic] static Dictionary<SKTypeface, SKShaper>? _shapers;

    public static ShapedText Shape(string text, SKFont font, string languageTag)
    {
        if (text.Length == 0) return new ShapedText(Array.Empty<ushort>(), Array.Empty<SKPoint>(), 0);
        var shapers = _shapers ??= new Dictionary<SKTypeface, SKShaper>();
        if (!shapers.TryGetValue(font.Typeface, out var shaper)) shapers[font.Typeface] = shaper = new SKShaper(font.Typeface);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        buffer.Language = new HarfBuzzSharp.Language(languageTag);
        var result = shaper.Shape(buffer, font);
        var glyphs = result.Codepoints.Select(c => (ushort)c).ToArray();
        return new ShapedText(glyphs, result.Points, result.Width);
    }
}
