using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// Small shapes painted into premultiplied pixels in code: stand-ins for the showcase until vector art is
/// rasterised. Edges are anti-aliased by a one-pixel coverage ramp on a signed distance.
/// </summary>
public static class PixelArt
{
    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static ImageData Gradient(int width, int height, Color top, Color bottom, string name = "gradient")
    {
        var image = new ImageData(width, height) { Name = name };
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
            for (int x = 0; x < width; x++) Put(image, x, y, c, 1);
        }
        return image;
    }

    /// <summary>
    /// A rounded rectangle filling the image, with an outline of <paramref name="outlineWidth"/> pixels and a
    /// lighter band along its top; <paramref name="radius"/> = half the size makes a disc.
    /// </summary>
    public static ImageData RoundedShape(int width, int height, float radius, Color fill, Color outline, Color light,
                                         float outlineWidth = 3f, string name = "shape")
    {
        var image = new ImageData(width, height) { Name = name };
        float hw = width / 2f, hh = height / 2f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f - hw, py = y + 0.5f - hh;
                float d = RoundedBoxDistance(px, py, hw - 0.5f, hh - 0.5f, radius);
                float coverage = Math.Clamp(0.5f - d, 0, 1);
                if (coverage <= 0) continue;
                // inner shape shrunk by the outline; the top third of it catches the light
                float inner = Math.Clamp(0.5f - (d + outlineWidth), 0, 1);
                float lit = Math.Clamp((hh * 0.35f - (py + hh * 0.45f)) / 3f, 0, 1) * 0.6f;
                var body = Color.Lerp(fill, light, lit);
                Put(image, x, y, Color.Lerp(outline, body, inner), coverage);
            }
        return image;
    }

    /// <summary>A right-pointing arrow: a shape whose mirror image is easy to tell apart.</summary>
    public static ImageData Arrow(int size, Color fill, Color outline, string name = "arrow")
    {
        var image = new ImageData(size, size) { Name = name };
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / s, py = (y + 0.5f) / s;
                // shaft on the left half, head on the right half
                float shaft = MathF.Max(MathF.Abs(py - 0.5f) - 0.14f, MathF.Max(0.08f - px, px - 0.55f));
                float head = MathF.Max(px - 0.92f + MathF.Abs(py - 0.5f) * 0.84f, 0.5f - px);
                float d = MathF.Min(shaft, head) * s;
                float coverage = Math.Clamp(0.5f - d, 0, 1);
                if (coverage <= 0) continue;
                Put(image, x, y, Color.Lerp(outline, fill, Math.Clamp(0.5f - (d + 3f), 0, 1)), coverage);
            }
        return image;
    }

    static float RoundedBoxDistance(float px, float py, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(px) - hw + r, qy = MathF.Abs(py) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static void Put(ImageData image, int x, int y, Color c, float coverage)
    {
        float a = Math.Clamp(c.A * coverage, 0, 1);
        int i = (y * image.Width + x) * 4;
        image.Pixels[i] = (byte)MathF.Round(c.R * a * 255);
        image.Pixels[i + 1] = (byte)MathF.Round(c.G * a * 255);
        image.Pixels[i + 2] = (byte)MathF.Round(c.B * a * 255);
        image.Pixels[i + 3] = (byte)MathF.Round(a * 255);
    }
}
