/*
 * Turns styled runs into a bitmap plus the position of its first baseline. Render is the way in:
 * it builds a key and returns a cached image, or calls Draw, which gets the language's faces from
 * the catalog, has a TextLayout shape and wrap the text, sizes the bitmap from the result and
 * paints it through DrawLines. The layout owns the fonts its spans use, so it must stay undisposed
 * until drawing ends. Layout and drawing work in window pixels, already multiplied by PixelScale.
 */
using System.Text;
using SkiaSharp;

namespace Unpinned.Runtime;

/// <summary>
/// Shapes every text with HarfBuzz in the faces of its language and draws it with SkiaSharp: outline stroked
/// behind the fill, colour and size per run, wrapping, alignment and line spacing. Images are cached by
/// runs, style and language. The image is as wide as its longest line plus the outline margin; alignment
/// places the shorter lines within that width.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer
{
    const int CacheLimit = 512;
    readonly FontCatalog _catalog;
    readonly Dictionary<(string Runs, TextStyle Style, string Language, float Scale), TextImage> _cache = new();

    /// <summary>Window pixels per reference pixel; raise it for a larger window so text stays crisp.</summary>
    public float PixelScale { get; set; } = 1f;

    public SkiaTextRasterizer(FontCatalog? catalog = null) => _catalog = catalog ?? FontCatalog.Default;

    public int CachedCount => _cache.Count;

    public TextImage Render(IReadOnlyList<TextRun> runs, TextStyle style, string language)
    {
        // PixelScale is part of the key, so changing it leads to a new drawing instead of an image
        // at the old size.
        var key = (RunsKey(runs), style, language ?? "", PixelScale);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        // A full cache is emptied whole rather than by age, so texts still in use are drawn again
        // once.
        if (_cache.Count >= CacheLimit) _cache.Clear();
        return _cache[key] = Draw(runs, style, language ?? "");
    }

    /// <summary>
    /// The length before each text keeps separators inside a text from making two different run
    /// lists look alike: "ab" without a colour at scale 1 gives "2:ab||1;".
    /// </summary>
    static string RunsKey(IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var run in runs)
            sb.Append(run.Text?.Length ?? 0).Append(':').Append(run.Text).Append('|').Append(run.Color?.ToHex()).Append('|').Append(run.SizeScale).Append(';');
        return sb.ToString();
    }

    TextImage Draw(IReadOnlyList<TextRun> runs, TextStyle style, string language)
    {
        var fonts = _catalog.For(language);
        // With nothing to draw, a 1 by 1 image with baseline 0 is returned, so the code below can
        // rely on at least one run and one line.
        if (runs.Count == 0 || runs.All(r => string.IsNullOrEmpty(r.Text)))
            return new TextImage(new ImageData(1, 1) { Name = "text:" }, 0, fonts.Language.Name, PixelScale);

        using var layout = new TextLayout(runs, style, fonts, _catalog, PixelScale);
        var outline = style.Outline is { A: > 0 } && style.OutlineWidth > 0 ? style.OutlineWidth * PixelScale : 0f;
        // Room on each side for the outline plus two pixels: an outline of 1.5 gives 2 + 2 = 4.
        var margin = MathF.Ceiling(outline) + 2;
        var contentWidth = layout.Width;
        var baselines = new float[layout.Lines.Count];
        var y = margin + layout.Lines[0].Ascent;
        for (var i = 0; i < baselines.Length; i++)
        {
            // Baselines step by the spacing of the line being entered: with margin 4, ascent 20,
            // spacing 30 and LineSpacing 1.2 they fall at 24 and 60.
            if (i > 0) y += layout.Lines[i].Spacing * style.LineSpacing;
            baselines[i] = y;
        }
        var width = (int)MathF.Ceiling(contentWidth + margin * 2);
        var height = (int)MathF.Ceiling(y + layout.Lines[^1].Descent + margin);

        var info = new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (outline > 0)
            {
                // A stroke is centred on the glyph edge, so it is twice the outline width; the
                // fill, drawn afterwards, covers the inner half.
                using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline * 2, StrokeJoin = SKStrokeJoin.Round, Color = ToSk(style.Outline!.Value) };
                DrawLines(canvas, layout, style, baselines, margin, contentWidth, stroke, null);
            }
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            DrawLines(canvas, layout, style, baselines, margin, contentWidth, fill, fill);
        }
        var image = new ImageData(info.Width, info.Height, bitmap.Bytes) { Name = "text:" + string.Concat(runs.Select(r => r.Text)) };
        return new TextImage(image, baselines[0], fonts.Language.Name, PixelScale);
    }

    /// <summary>
    /// The outline pass gives null for colourPerRun and keeps one colour. The fill pass gives the
    /// same paint twice, so setting the span's colour changes the paint that draws it.
    /// </summary>
    static void DrawLines(SKCanvas canvas, TextLayout layout, TextStyle style, float[] baselines, float margin, float contentWidth, SKPaint paint, SKPaint? colourPerRun)
    {
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var left = margin + style.Align switch
            {
                TextAlign.Center => (contentWidth - line.Width) / 2f,
                TextAlign.Right => contentWidth - line.Width,
                _ => 0f,
            };
            foreach (var span in line.Spans)
            {
                if (span.Shape.Glyphs.Length == 0) continue;
                if (colourPerRun != null) colourPerRun.Color = ToSk(span.Color);
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(span.Font, span.Shape.Glyphs.Length);
                span.Shape.Glyphs.CopyTo(buffer.Glyphs);
                span.Shape.Positions.CopyTo(buffer.Positions);
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, left + span.X, baselines[i], paint);
            }
        }
    }

    static SKColor ToSk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    /// <summary>
    /// Clamping after rounding keeps values outside 0 to 1 from wrapping round in the cast: 0.5
    /// gives 128 and 1.2 gives 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
