/*
 * Lays text out once, in the constructor: Split cuts the runs into clusters with a face each, then
 * Wrap groups them into words and lines, and FinishLine shapes each line and adds it to Lines.
 * Measuring and finishing both go through Spans and FontFor, so widths are judged with the same
 * fonts that are drawn. Sizes and positions are in scaled pixels, and lines carry metrics but no
 * vertical position, which the caller works out. The spans hold fonts owned by the layout, so they
 * can be drawn only until Dispose.
 */
using System.Globalization;
using SkiaSharp;

namespace Unpinned.Runtime;

/// <summary>A shaped piece of one line in one face and colour; <see cref="X"/> is its pen start from the line's left.</summary>
public sealed record LaidSpan(ShapedText Shape, SKFont Font, Color Color, float X);

/// <summary>One line of laid-out text with the vertical metrics of its largest font (ascent positive, above the baseline).</summary>
public sealed record LaidLine(IReadOnlyList<LaidSpan> Spans, float Width, float Ascent, float Descent, float Spacing);

/// <summary>
/// Turns rich runs into wrapped lines: the text is cut into grapheme clusters, each cluster gets the first face
/// of the language's set that has all its glyphs (a face keeps following clusters it covers, so spaces and
/// punctuation stay in the run before them), clusters of one run and face are shaped together, and lines break
/// after spaces or around Chinese and Japanese characters, and inside a word only when the word alone is too wide.
/// Owns the fonts it creates; dispose it after drawing.
/// </summary>
public sealed class TextLayout : IDisposable
{
    /// <summary>
    /// Run is an index into _runs, from which size and colour are read later. A LineBreak cluster
    /// has a face only to fill the field, as Wrap never puts it on a line.
    /// </summary>
    readonly record struct Cluster(string Text, int Run, SKTypeface Face, bool IsSpace, bool LineBreak, bool Ideographic);

    /// <summary>
    /// Marks that must not start a line; BreakAfter keeps them with the cluster before.
    /// </summary>
    const string NoBreakBefore = "、。，．！？」』）】〕ー〜…・：；!?,.)";

    readonly IReadOnlyList<TextRun> _runs;
    readonly TextStyle _style;
    readonly FontSet _fonts;
    readonly FontCatalog _catalog;
    readonly float _pixelScale;
    /// <summary>
    /// Keyed by face and final size, so runs of equal scale share a font.
    /// </summary>
    readonly Dictionary<(SKTypeface, float), SKFont> _fontCache = new();

    public List<LaidLine> Lines { get; } = new();

    public TextLayout(IReadOnlyList<TextRun> runs, TextStyle style, FontSet fonts, FontCatalog catalog, float pixelScale = 1f)
    {
        // The fields must be set before Split and Wrap, which read them.
        _runs = runs; _style = style; _fonts = fonts; _catalog = catalog; _pixelScale = pixelScale;
        var clusters = Split();
        // MaxWidth is given before scaling, so it is scaled like the fonts; without it only line
        // feeds end a line.
        Wrap(clusters, style.MaxWidth is { } max ? max * pixelScale : float.PositiveInfinity);
    }

    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    SKFont FontFor(SKTypeface face, int run)
    {
        var size = _style.FontSize * _runs[run].SizeScale * _pixelScale;
        if (!_fontCache.TryGetValue((face, size), out var font))
            _fontCache[(face, size)] = font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true, LinearMetrics = true };
        return font;
    }

    List<Cluster> Split()
    {
        var clusters = new List<Cluster>();
        for (var run = 0; run < _runs.Count; run++)
        {
            // A CR LF pair counts as one text element and would not equal "\n" below, so it is
            // reduced first.
            var text = (_runs[run].Text ?? "").Replace("\r\n", "\n");
            SKTypeface? current = null;
            var elements = StringInfo.GetTextElementEnumerator(text);
            while (elements.MoveNext())
            {
                var element = elements.GetTextElement();
                if (element == "\n") { clusters.Add(new Cluster(element, run, _fonts.Faces[0], false, true, false)); current = null; continue; }
                // The current face is tried before the set's order, and is forgotten at each new
                // run or line feed.
                var face = current != null && GlyphCoverage.Covers(current, element) ? current : FaceFor(element);
                // A cluster without a face is dropped and leaves no gap.
                if (face == null) continue;
                current = face;
                var first = GlyphCoverage.FirstVisible(element);
                clusters.Add(new Cluster(element, run, face, first < 0, false, IsIdeographic(first)));
            }
        }
        return clusters;
    }

    /// <summary>
    /// One face must cover the whole cluster, so a letter and its combining marks are not split
    /// between fonts. The set's faces come first, then the catalog's match for the first visible
    /// character.
    /// </summary>
    SKTypeface? FaceFor(string cluster)
    {
        foreach (var face in _fonts.Faces)
            if (GlyphCoverage.Covers(face, cluster)) return face;
        var codepoint = GlyphCoverage.FirstVisible(cluster);
        var matched = _catalog.MatchCharacter(codepoint, _fonts.Language.Tag);
        if (matched != null && GlyphCoverage.Covers(matched, cluster)) return matched;
        Log.Write($"text: no installed font has a glyph for U+{codepoint:X4}; the character is left out");
        return null;
    }

    /// <summary>
    /// Hangul syllables lie outside these ranges, so Korean wraps at spaces like Latin text.
    /// </summary>
    static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>
    /// The order of tests matters: spaces stay with the word before them, and closing marks are
    /// checked before the ideographic rule. "Hi, 漢字。" splits into "Hi, ", "漢" and "字。".
    /// </summary>
    bool BreakAfter(List<Cluster> clusters, int i)
    {
        if (i + 1 >= clusters.Count) return true;
        var next = clusters[i + 1];
        if (next.LineBreak || clusters[i].IsSpace) return true;
        if (next.IsSpace || NoBreakBefore.Contains(next.Text)) return false;
        return clusters[i].Ideographic || next.Ideographic;
    }

    void Wrap(List<Cluster> clusters, float maxWidth)
    {
        var line = new List<Cluster>();
        var lineWidth = 0f;
        var start = 0;
        for (var i = 0; i < clusters.Count; i++)
        {
            if (clusters[i].LineBreak)
            {
                // The word before a line feed is already placed, since BreakAfter returns true
                // there. An empty line is finished too, so two line feeds in a row leave a blank
                // line.
                FinishLine(line); line.Clear(); lineWidth = 0; start = i + 1;
                continue;
            }
            if (!BreakAfter(clusters, i)) continue;
            var word = clusters.GetRange(start, i - start + 1);
            start = i + 1;
            var width = Measure(word);
            // Trailing spaces do not count for the fit: at a limit of 100, a line of 70 takes a
            // word 35 wide whose visible part is 28.
            var visible = Measure(TrimSpaces(word));
            if (line.Count > 0 && lineWidth + visible > maxWidth) { FinishLine(line); line.Clear(); lineWidth = 0; }
            if (line.Count == 0 && visible > maxWidth)
            {
                foreach (var cluster in word)
                {
                    var w = Measure(new List<Cluster> { cluster });
                    // The first cluster is placed even if it alone is too wide, so each line gets
                    // something. Spaces never open a new line here.
                    if (line.Count > 0 && !cluster.IsSpace && lineWidth + w > maxWidth) { FinishLine(line); line.Clear(); lineWidth = 0; }
                    line.Add(cluster); lineWidth += w;
                }
                // The last piece stays open, so the next word may join it.
                continue;
            }
            line.AddRange(word); lineWidth += width;
        }
        // Empty text and text ending in a line feed still get a closing line, so Lines is never
        // empty after construction.
        if (line.Count > 0 || clusters.Count == 0 || clusters[^1].LineBreak) FinishLine(line);
    }

    static List<Cluster> TrimSpaces(List<Cluster> clusters)
    {
        var end = clusters.Count;
        while (end > 0 && clusters[end - 1].IsSpace) end--;
        return clusters.GetRange(0, end);
    }

    /// <summary>
    /// Joins neighbouring clusters of one run and face so they are shaped together, letting letters
    /// join or kern across clusters. A new run starts a new span even in the same face, because
    /// colour and size may differ.
    /// </summary>
    IEnumerable<(string Text, int Run, SKTypeface Face)> Spans(List<Cluster> clusters)
    {
        var i = 0;
        while (i < clusters.Count)
        {
            var j = i + 1;
            while (j < clusters.Count && clusters[j].Run == clusters[i].Run && clusters[j].Face == clusters[i].Face) j++;
            yield return (string.Concat(clusters.Skip(i).Take(j - i).Select(c => c.Text)), clusters[i].Run, clusters[i].Face);
            i = j;
        }
    }

    float Measure(List<Cluster> clusters) =>
        Spans(clusters).Sum(s => TextShaper.Shape(s.Text, FontFor(s.Face, s.Run), _fonts.Language.Tag).Width);

    /// <summary>
    /// Trailing spaces are trimmed before shaping, so they do not widen the line or shift its
    /// alignment.
    /// </summary>
    void FinishLine(List<Cluster> clusters)
    {
        var spans = new List<LaidSpan>();
        float x = 0, ascent = 0, descent = 0, spacing = 0;
        foreach (var (text, run, face) in Spans(TrimSpaces(clusters)))
        {
            var font = FontFor(face, run);
            var shaped = TextShaper.Shape(text, font, _fonts.Language.Tag);
            spans.Add(new LaidSpan(shaped, font, _runs[run].Color ?? _style.Color, x));
            x += shaped.Width;
            (ascent, descent, spacing) = Taller(font, ascent, descent, spacing);
        }
        // A blank line takes its height from the first face at its run's size, or run 0 when it
        // has no clusters, so the run list must not be empty.
        if (spans.Count == 0)
            (ascent, descent, spacing) = Taller(FontFor(_fonts.Faces[0], clusters.Count > 0 ? clusters[0].Run : 0), 0, 0, 0);
        Lines.Add(new LaidLine(spans, x, ascent, descent, spacing));
    }

    /// <summary>
    /// Skia gives ascent as a negative number, so -22 becomes 22. Each maximum is taken on its own,
    /// so the three may come from different fonts.
    /// </summary>
    static (float, float, float) Taller(SKFont font, float ascent, float descent, float spacing)
    {
        var m = font.Metrics;
        return (MathF.Max(ascent, -m.Ascent), MathF.Max(descent, m.Descent), MathF.Max(spacing, font.Spacing));
    }

    /// <summary>
    /// Only the fonts made here are released; the faces belong to the shared font set.
    /// </summary>
    public void Dispose()
    {
        foreach (var font in _fontCache.Values) font.Dispose();
        _fontCache.Clear();
    }
}
