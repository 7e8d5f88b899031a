/*
 * Each render queues one sprite per grid cell, so draws grow with the rectangle's area; an empty
 * art name needs just one stretched white pixel.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>Draws a rectangle centred on its entity, tiled with whole copies of a one-unit art tile stretched to fit, or a flat colour.</summary>
public sealed class TiledRectRenderer : Renderer
{
    public Vector2 Size { get; set; } = Vector2.One;
    public string Art { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    Sprite? _tile;
    static readonly Sprite Flat = new(ImageData.WhitePixel, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f);

    public override void Render(DrawList list)
    {
        if (Size.X <= 0 || Size.Y <= 0) return;
        if (string.IsNullOrEmpty(Art))
        {
            list.AddSprite(Flat, Entity.WorldMatrix, Color, OrderKey, Space, size: Size);
            return;
        }
        // Looked up once, at the first tiled draw, so Art must be set before then.
        _tile ??= ArtLibrary.Default.GetSprite(Art);
        // Rounding keeps tiles near one unit, and the minimum of 1 keeps thin sides drawn: 2.6 by
        // 0.4 gives 3 by 1 cells of about 0.87 by 0.4.
        int nx = Math.Max(1, (int)MathF.Round(Size.X)), ny = Math.Max(1, (int)MathF.Round(Size.Y));
        var cell = new Vector2(Size.X / nx, Size.Y / ny);
        var world = Entity.WorldMatrix;
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                var centre = new Vector3(-Size.X / 2 + cell.X * (x + 0.5f), -Size.Y / 2 + cell.Y * (y + 0.5f), 0);
                // The local offset multiplies first, so the entity's rotation and scale move the
                // grid as a whole.
                list.AddSprite(_tile, Matrix4x4.CreateTranslation(centre) * world, Color, OrderKey, Space, size: cell);
            }
    }
}
