using System.Numerics;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Draws the main-space quads of a <see cref="DrawList"/> onto a Skia canvas on the CPU, the way a host would on
/// the GPU: each quad's source region mapped by its transform, multiplied by its tint, in order.
/// </summary>
sealed class QuadCompositor : IDisposable
{
    readonly Dictionary<(long Id, int Version), SKImage> _images = new();

    /// <summary>
    /// Draws <paramref name="list"/> with the world point <paramref name="worldOrigin"/> at canvas pixel
    /// <paramref name="pixelOrigin"/>, <paramref name="pixelsPerUnit"/> pixels per world unit, y up.
    /// </summary>
    public void Draw(SKCanvas canvas, DrawList list, Vector2 worldOrigin, SKPoint pixelOrigin, float pixelsPerUnit)
    {
        var worldToPixels = Matrix3x2.CreateTranslation(-worldOrigin) * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
                          * Matrix3x2.CreateTranslation(pixelOrigin.X, pixelOrigin.Y);
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var quad in list.Quads.Where(q => q.Space == DrawSpace.Main).OrderBy(q => q.Order))
        {
            var (x, y, w, h) = quad.Source;
            if (w <= 0 || h <= 0) continue;
            // source pixels (top-left origin) -> the unit square (y up) -> world -> canvas
            var pixelToUnit = Matrix3x2.CreateTranslation(-x, -y) * Matrix3x2.CreateScale(1f / w, -1f / h) * Matrix3x2.CreateTranslation(0, 1);
            var m = pixelToUnit * quad.Transform * worldToPixels;
            canvas.Save();
            canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
            using var tint = SKColorFilter.CreateBlendMode(ToSkia(quad.Tint), SKBlendMode.Modulate);
            paint.ColorFilter = tint;
            canvas.DrawImage(ImageOf(quad.Image), new SKRect(x, y, x + w, y + h), new SKRect(x, y, x + w, y + h), sampling, paint);
            paint.ColorFilter = null;
            canvas.Restore();
        }
    }

    SKImage ImageOf(ImageData data)
    {
        if (_images.TryGetValue((data.Id, data.Version), out var known)) return known;
        var info = new SKImageInfo(data.Width, data.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return _images[(data.Id, data.Version)] = SKImage.FromPixelCopy(info, data.Pixels);
    }

    static SKColor ToSkia(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var image in _images.Values) image.Dispose();
        _images.Clear();
    }
}
