namespace Unpinned.Runtime;

/// <summary>
/// A thin light band just inside a shape's dark outline, so an actor stays readable on a dark backdrop
/// whatever its colours. Works on the drawn pixels: every pixel whose distance to the shape's edge lies
/// between the outline's width and the outline plus the rim's width is lightened towards white.
/// </summary>
public static class RimLight
{
    /// <param name="pixels">premultiplied RGBA, row-major</param>
    /// <param name="outline">the dark outline's width in pixels, measured from the edge</param>
    /// <param name="width">the rim's width in pixels</param>
    /// <param name="strength">how far towards white the rim goes, 0 to 1</param>
    public static void Apply(byte[] pixels, int w, int h, float outline, float width, float strength)
    {
        if (w <= 0 || h <= 0 || width <= 0 || strength <= 0) return;
        strength = Math.Min(strength, 1f);
        // the integer measure is read as it is: a second, float copy of it was as large as the picture again, in garbage
        Lighten(pixels, w, h, ChamferToEdge(pixels, w, h, new int[w * h]), outline, width, strength);
    }

    static void Lighten(byte[] pixels, int w, int h, int[] chamfer, float outline, float width, float strength)
    {
        for (int i = 0; i < w * h; i++)
        {
            // a pixel next to the edge is about half a pixel from it
            float d = chamfer[i] == 0 ? 0 : chamfer[i] / (float)ChamferStraight - 0.5f;
            // a one-pixel ramp at both sides of the band keeps it smooth
            float k = Math.Clamp(d - outline, 0f, 1f) * Math.Clamp(outline + width + 1f - d, 0f, 1f) * strength;
            if (k <= 0) continue;
            int p = i * 4;
            byte a = pixels[p + 3];
            for (int c = 0; c < 3; c++) pixels[p + c] = (byte)MathF.Round(pixels[p + c] + (a - pixels[p + c]) * k);
        }
    }

    const int ChamferStraight = 3;

    /// <summary>
    /// Into <paramref name="d"/> (w × h long): the distance from each pixel to the nearest pixel outside the
    /// shape (under half opacity) or beyond the image border, in thirds of a pixel; a two-pass chamfer (3-4) measure,
    /// close enough to the straight distance for a band a few pixels wide.
    /// </summary>
    static int[] ChamferToEdge(byte[] pixels, int w, int h, int[] d)
    {
        const int straight = ChamferStraight, diagonal = 4, far = int.MaxValue / 2;
        for (int i = 0; i < w * h; i++) d[i] = pixels[i * 4 + 3] >= 128 ? far : 0;
        int At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : d[y * w + x];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (d[i] == 0) continue;
                d[i] = Math.Min(d[i], Math.Min(Math.Min(At(x - 1, y) + straight, At(x, y - 1) + straight),
                                               Math.Min(At(x - 1, y - 1) + diagonal, At(x + 1, y - 1) + diagonal)));
            }
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                if (d[i] == 0) continue;
                d[i] = Math.Min(d[i], Math.Min(Math.Min(At(x + 1, y) + straight, At(x, y + 1) + straight),
                                               Math.Min(At(x + 1, y + 1) + diagonal, At(x - 1, y + 1) + diagonal)));
            }
        return d;
    }
}
