using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>Which camera a draw item is seen through. UI items are in reference-resolution pixels.</summary>
public enum DrawSpace { Main, Effect, Screen }

/// <summary>
/// One textured quad: the unit square (0..1 in x and y, y up) mapped by <see cref="Transform"/> into its
/// space, showing <see cref="Source"/> of <see cref="Image"/> (pixels, top-left origin) tinted by <see cref="Tint"/>.
/// </summary>
public struct DrawQuad
{
    public ImageData Image;
    public (int X, int Y, int W, int H) Source;
    public Matrix3x2 Transform;
    public Color Tint;
    public DrawSpace Space;
    /// <summary>Sorting key: lower draws first.</summary>
    public float Order;
    /// <summary>Optional clip rectangle in the item's space (scroll views); null draws unclipped.</summary>
    public (float X, float Y, float W, float H)? Clip;
}

/// <summary>A liquid pool drawn as one smooth surface: blobs at drop centres, thresholded by the host.</summary>
public sealed class LiquidDraw
{
    public readonly List<Vector2> Drops = new();
    public float DropRadius;
    public Color Fill;
    public Color Rim;
    /// <summary>A look id the host maps to a surface treatment ("water", "magma", "gas", "frost").</summary>
    public string Style = "water";
    public float Order;
    public DrawSpace Space = DrawSpace.Main;
}

/// <summary>What a frame shows, filled by every live <see cref="Renderer"/> and read by the host.</summary>
public sealed class DrawList
{
    public readonly List<DrawQuad> Quads = new();
    public readonly List<LiquidDraw> Liquids = new();

    public void Clear() { Quads.Clear(); Liquids.Clear(); }

    public void Add(in DrawQuad quad) => Quads.Add(quad);

    /// <summary>Adds a sprite drawn by an entity's world matrix (x, y plane; a y-mirror shows as a flip).</summary>
    public void AddSprite(Sprite sprite, Matrix4x4 world, Color tint, float order, DrawSpace space = DrawSpace.Main,
                          bool flipX = false, bool flipY = false, Vector2? size = null)
    {
        var s = size ?? sprite.Size;
        // unit square -> sprite rectangle around its pivot, then into the world
        var local = Matrix3x2.CreateScale(flipX ? -s.X : s.X, flipY ? -s.Y : s.Y)
                  * Matrix3x2.CreateTranslation((flipX ? sprite.Pivot.X : -sprite.Pivot.X) * s.X, (flipY ? sprite.Pivot.Y : -sprite.Pivot.Y) * s.Y);
        var w2 = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        Quads.Add(new DrawQuad { Image = sprite.Image, Source = sprite.Region, Transform = local * w2, Tint = tint, Space = space, Order = order });
    }
}
