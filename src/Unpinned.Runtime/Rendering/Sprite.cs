using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>A region of an image with a pivot, shown at <see cref="PixelsPerUnit"/> pixels per world unit.</summary>
public sealed class Sprite
{
    public ImageData Image { get; }
    /// <summary>Pixel rectangle in the image (x, y from the top-left, width, height).</summary>
    public (int X, int Y, int W, int H) Region { get; }
    /// <summary>0..1 within the region, from the bottom-left; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; init; } = "";

    public Sprite(ImageData image, (int X, int Y, int W, int H)? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Image = image;
        Region = region ?? (0, 0, image.Width, image.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.W / PixelsPerUnit, Region.H / PixelsPerUnit);
}
