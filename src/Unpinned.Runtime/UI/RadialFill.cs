namespace Unpinned.Runtime;

/// <summary>
/// A copy of a sprite region with the pixels outside a pie slice cleared, for radial fills (quads cannot
/// draw a wedge). The slice starts at the top; the copy is rebuilt only when the fill changes by a visible step.
/// </summary>
sealed class RadialFill
{
    const int Steps = 720;   // half a degree

    ImageData? _image;
    ImageData? _source;
    (int X, int Y, int W, int H) _region;
    int _step = -1;
    bool _clockwise;

    public ImageData Masked(ImageData source, (int X, int Y, int W, int H) region, float fill, bool clockwise)
    {
        int step = (int)MathF.Round(fill * Steps);
        if (_image != null && _source == source && _region == region && _step == step && _clockwise == clockwise) return _image;
        if (_image == null || _image.Width != region.W || _image.Height != region.H) _image = new ImageData(region.W, region.H);
        _source = source; _region = region; _step = step; _clockwise = clockwise;

        float limit = step / (float)Steps * MathF.Tau;
        float cx = region.W / 2f, cy = region.H / 2f;
        var dst = _image.Pixels;
        var src = source.Pixels;
        for (int y = 0; y < region.H; y++)
            for (int x = 0; x < region.W; x++)
            {
                float px = x + 0.5f - cx, py = cy - (y + 0.5f);   // y up
                // angle from the top, growing clockwise
                float a = MathF.Atan2(px, py);
                if (!clockwise) a = -a;
                if (a < 0) a += MathF.Tau;
                int d = (y * region.W + x) * 4;
                int sx = region.X + x, sy = region.Y + y;
                bool inside = a <= limit && sx < source.Width && sy < source.Height;
                int s = (sy * source.Width + sx) * 4;
                for (int k = 0; k < 4; k++) dst[d + k] = inside ? src[s + k] : (byte)0;
            }
        _image.MarkChanged();
        return _image;
    }
}
