using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Unpinned.Runtime;

/// <summary>One SVG drawn at a scale: its pixels, its size in world units and its pivot.</summary>
public sealed record SvgArt(ImageData Image, Vector2 WorldSize, Vector2 Pivot)
{
    /// <summary>
    /// Reads and rasterises an SVG file. The world size is the viewBox size divided by
    /// <see cref="ArtLibrary.SvgUnitsPerWorldUnit"/>; the pivot comes from a data-pivot="x y" attribute on the
    /// root (fractions from the bottom-left) or is the centre; data-rim="strength [outline]" adds a light rim inside
    /// the outline (<see cref="RimLight"/>). Throws on unreadable files; the library turns that
    /// into a log line.
    /// </summary>
    public static SvgArt Rasterize(string file, float pixelsPerUnit)
    {
        var root = ParseRoot(File.ReadAllText(file));
        int outside = SvgLinks.Strip(root);
        if (outside > 0) Log.Write($"art {file}: {outside} links to files or addresses outside the art were removed; art must be self-contained");
        var text = root.ToString(SaveOptions.DisableFormatting);
        var (viewWidth, viewHeight) = ViewSize(root);
        var worldSize = new Vector2(viewWidth, viewHeight) / ArtLibrary.SvgUnitsPerWorldUnit;
        var pixelWidth = Math.Max(1, (int)MathF.Ceiling(worldSize.X * pixelsPerUnit));
        var pixelHeight = Math.Max(1, (int)MathF.Ceiling(worldSize.Y * pixelsPerUnit));

        using var svg = new SKSvg();
        var picture = svg.FromSvg(text) ?? throw new InvalidDataException("the SVG has nothing to draw");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("the SVG has an empty canvas");

        var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixelWidth / cull.Width, pixelHeight / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        var pixels = bitmap.Bytes;
        if (ReadRim(root) is var (strength, outline))
        {
            float pixelsPerSvgUnit = pixelWidth / viewWidth;
            RimLight.Apply(pixels, pixelWidth, pixelHeight, outline * pixelsPerSvgUnit,
                           MathF.Max(1f, RimSvgUnits * pixelsPerSvgUnit), strength);
        }
        var image = new ImageData(pixelWidth, pixelHeight, pixels) { Name = Path.GetFileNameWithoutExtension(file) };
        return new SvgArt(image, worldSize, ReadPivot(root));
    }

    /// <summary>The art's dark outline (about 3 px at the reference scale) and the light rim drawn inside it.</summary>
    const float OutlineSvgUnits = 2.4f, RimSvgUnits = 1.4f;

    // data-rim="0.35" on the root asks for a light rim inside the outline, that far towards white;
    // data-rim="0.35 1.2" for art whose outline is thinner than usual (1.2 SVG units from the edge)
    static (float Strength, float Outline)? ReadRim(XElement root)
    {
        var rim = Numbers((string?)root.Attribute("data-rim"));
        if (rim is not { Length: 1 or 2 } || !(rim[0] > 0)) return null;
        float outline = rim.Length == 2 && rim[1] >= 0 ? rim[1] : OutlineSvgUnits;
        return (Math.Min(rim[0], 1f), outline);
    }

    static XElement ParseRoot(string text)
    {
        // our own art needs no DTDs; refusing them keeps entity tricks out
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var root = XDocument.Load(reader).Root;
        if (root == null || root.Name.LocalName != "svg") throw new InvalidDataException("the root element is not <svg>");
        return root;
    }

    static (float, float) ViewSize(XElement root)
    {
        var viewBox = Numbers((string?)root.Attribute("viewBox"));
        if (viewBox is { Length: 4 } && viewBox[2] > 0 && viewBox[3] > 0) return (viewBox[2], viewBox[3]);
        var width = Numbers((string?)root.Attribute("width"));
        var height = Numbers((string?)root.Attribute("height"));
        if (width is { Length: 1 } && height is { Length: 1 } && width[0] > 0 && height[0] > 0) return (width[0], height[0]);
        throw new InvalidDataException("the SVG has neither a viewBox nor a width and height");
    }

    static Vector2 ReadPivot(XElement root)
    {
        var pivot = Numbers((string?)root.Attribute("data-pivot"));
        return pivot is { Length: 2 } ? new Vector2(pivot[0], pivot[1]) : new Vector2(0.5f, 0.5f);
    }

    static float[]? Numbers(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Replace("px", "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return null;
        return values;
    }
}
