using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>Fills an outline (local world units) with one colour: the outline is rasterised once into a mask image.</summary>
public sealed class ShapeFillRenderer : Renderer
{
    const float PixelsPerUnit = 64f;

    public IReadOnlyList<Vector2> Outline { get; set; } = Array.Empty<Vector2>();
    public Color Color { get; set; } = Color.White;

    Sprite? _mask;
    bool _rasterised;

    public override void Render(DrawList list)
    {
        if (!_rasterised) { _mask = Rasterise(Outline); _rasterised = true; }
        if (_mask != null) list.AddSprite(_mask, Entity.WorldMatrix, Color, OrderKey, Space);
    }

    /// <summary>The mask, or null for an outline without area.</summary>
    static Sprite? Rasterise(IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3) return null;
        var min = outline[0]; var max = outline[0];
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        if (max.X - min.X < 1e-4f || max.Y - min.Y < 1e-4f) return null;
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * PixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * PixelsPerUnit));
        var pixels = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                // image rows run top-down, world y up
                var p = new Vector2(min.X + (col + 0.5f) / PixelsPerUnit, max.Y - (row + 0.5f) / PixelsPerUnit);
                if (!Inside(outline, p)) continue;
                int i = (row * w + col) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        // the pivot is the local origin, as a fraction of the image from its bottom-left
        var pivot = new Vector2(-min.X / (max.X - min.X), -min.Y / (max.Y - min.Y));
        return new Sprite(new ImageData(w, h, pixels) { Name = "wall fill" }, pivot: pivot, pixelsPerUnit: PixelsPerUnit);
    }

    static bool Inside(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
