using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A text in its rectangle, rasterised by the host's <see cref="ITextRasterizer"/> (from world services) and
/// cached until the text, style, language or wrap width changes. Centred vertically; horizontally by
/// <see cref="Alignment"/>. Not a raycast target unless asked, so labels never steal their button's touches.
/// </summary>
public sealed class UIText : UIElement
{
    (string Text, TextStyle Style, string Language, bool Rich)? _cachedFor;
    TextImage? _cached;
    bool _reported;

    public string Text { get; set; } = "";
    public TextStyle Style { get; set; } = new();
    public TextAlign Alignment { get => Style.Align; set => Style = Style with { Align = value }; }
    /// <summary>Reads &lt;color&gt;, &lt;size&gt; and &lt;b&gt; tags (see <see cref="RichTextParser"/>).</summary>
    public bool RichText { get; set; }
    /// <summary>Wraps at the rectangle's width when the style sets no width of its own.</summary>
    public bool Wrap { get; set; }
    /// <summary>Scales the drawn text down (never up) to fit the rectangle.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Picks the font; the localization layer sets it.</summary>
    public string Language { get; set; } = "en";

    public UIText() => RaycastTarget = false;

    public IReadOnlyList<TextRun> Runs =>
        RichText ? RichTextParser.Parse(Text, Style.FontSize) : new[] { new TextRun(Text) };

    /// <summary>The rasterised text as it would be drawn now; null when empty or nothing can rasterise it.</summary>
    public TextImage? Rasterized
    {
        get
        {
            if (string.IsNullOrEmpty(Text)) return null;
            var style = Wrap && Style.MaxWidth == null ? Style with { MaxWidth = RectTransform.Rect.W } : Style;
            var key = (Text, style, Language, RichText);
            if (_cachedFor == key) return _cached;
            var rasterizer = World.Services.Get<ITextRasterizer>();
            if (rasterizer == null)
            {
                if (!_reported) Log.Write($"no text rasterizer: \"{Text}\" on {Entity.Name} is not drawn");
                _reported = true;
                return null;
            }
            try { _cached = rasterizer.Render(Runs, style, Language); }
            catch (Exception e)
            {
                Log.Write($"text \"{Text}\" on {Entity.Name} could not be rasterised: {e.Message}");
                _cached = null;
            }
            _cachedFor = key;
            return _cached;
        }
    }

    /// <summary>Reference pixels the text takes across as drawn now; 0 when nothing is drawn.</summary>
    public float DrawnWidth => Rasterized is { } text ? DrawnSize(text).X : 0;

    Vector2 DrawnSize(TextImage text)
    {
        var rect = RectTransform.Rect;
        float pixelScale = text.PixelScale > 0 ? text.PixelScale : 1f;
        float w = text.Image.Width / pixelScale, h = text.Image.Height / pixelScale;
        if (ShrinkToFit)
        {
            float scale = MathF.Min(1f, MathF.Min(rect.W / w, rect.H / h));
            w *= scale; h *= scale;
        }
        return new Vector2(w, h);
    }

    protected override void Draw(in UIDraw draw)
    {
        var text = Rasterized;
        if (text == null) return;
        var image = text.Image;
        var rect = RectTransform.Rect;
        var size = DrawnSize(text);
        float w = size.X, h = size.Y;
        float x = Style.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.XMax - w,
            _ => rect.X + (rect.W - w) / 2,
        };
        draw.Quad(image, (0, 0, image.Width, image.Height), new UIRect(x, rect.Y + (rect.H - h) / 2, w, h));
    }
}
