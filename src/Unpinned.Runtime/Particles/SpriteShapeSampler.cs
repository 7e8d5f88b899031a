/*
 * Caches a sprite's opaque pixels so that a random point costs one array pick: TrySample calls
 * Build when the sprite or its image version differs from the cached one, then draws from the
 * list.
 */
using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Picks random points inside a sprite's opaque pixels, in sprite-local units around its pivot.
/// The opaque pixel list is built once per sprite and image version.
/// </summary>
sealed class SpriteShapeSampler
{
    const byte OpaqueAlpha = 128;

    Sprite? _sprite;
    int _version = -1;
    /// <summary>
    /// Each entry is y * w + x within the sprite's region, not the image; TrySample undoes it with
    /// the same w.
    /// </summary>
    int[] _pixels = Array.Empty<int>();

    public bool TrySample(Sprite sprite, SeededRandom random, out Vector2 point)
    {
        if (!ReferenceEquals(sprite, _sprite) || sprite.Image.Version != _version) Build(sprite);
        point = default;
        if (_pixels.Length == 0) return false;
        int p = _pixels[random.Range(0, _pixels.Length)];
        var (_, _, w, h) = sprite.Region;
        float px = p % w + random.Value, py = p / w + random.Value;
        var size = sprite.Size;
        // Rows count downward but local y points up, hence h - py: in a region 8 high, row 0 plus
        // 0.5 gives 7.5 pixels above the bottom.
        point = new Vector2(px / sprite.PixelsPerUnit - sprite.Pivot.X * size.X, (h - py) / sprite.PixelsPerUnit - sprite.Pivot.Y * size.Y);
        return true;
    }

    void Build(Sprite sprite)
    {
        _sprite = sprite;
        _version = sprite.Image.Version;
        var img = sprite.Image;
        var (rx, ry, w, h) = sprite.Region;
        var pixels = img.Pixels;
        var list = new List<int>();
        for (int y = 0; y < h; y++)
        {
            int iy = ry + y;
            // Skips region rows outside the image, which would index wrong pixels.
            if (iy < 0 || iy >= img.Height) continue;
            for (int x = 0; x < w; x++)
            {
                int ix = rx + x;
                if (ix < 0 || ix >= img.Width) continue;
                if (pixels[(iy * img.Width + ix) * 4 + 3] >= OpaqueAlpha) list.Add(y * w + x);
            }
        }
        _pixels = list.ToArray();
        if (_pixels.Length == 0) Log.Write($"particle shape sprite {sprite.Name} has no opaque pixels; emitting from its pivot");
    }
}
