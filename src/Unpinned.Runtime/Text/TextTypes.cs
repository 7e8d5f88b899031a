namespace Unpinned.Runtime;

public enum TextAlign { Left, Center, Right }

/// <summary>How a text is drawn. Sizes are in reference-screen pixels.</summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 36f;
    public Color Color { get; init; } = Color.White;
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; }
    public TextAlign Align { get; init; } = TextAlign.Center;
    /// <summary>Wrap at this width in pixels; null keeps one line per paragraph.</summary>
    public float? MaxWidth { get; init; }
    public float LineSpacing { get; init; } = 1f;
}

/// <summary>A piece of text with its own colour, size or weight (rich text is split into runs).</summary>
public sealed record TextRun(string Text, Color? Color = null, float SizeScale = 1f, bool Bold = false);

/// <summary>
/// A rasterised text: premultiplied pixels and where its first baseline sits. <see cref="PixelScale"/> is
/// image pixels per reference pixel (above 1 on a high-DPI picture), so the text keeps its reference size.
/// </summary>
public sealed record TextImage(ImageData Image, float Baseline, string Language, float PixelScale = 1f);

/// <summary>Shapes and rasterises text in the fonts of a language (the host's text engine provides it).</summary>
public interface ITextRasterizer
{
    TextImage Render(IReadOnlyList<TextRun> runs, TextStyle style, string language);
}
