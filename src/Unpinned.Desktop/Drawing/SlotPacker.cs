namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Places rectangles side by side in rows (shelves) of a fixed width: each goes on the first shelf tall enough
/// with room left, or opens a new shelf below. Gives every liquid pool its own part of the shared off-screen
/// targets, so pools that overlap on screen never mix.
/// </summary>
public sealed class SlotPacker
{
    readonly List<(float Y, float Height, float X)> _shelves = new();

    public SlotPacker(float width) => Width = width;

    public float Width { get; }
    /// <summary>The height the placed rectangles take.</summary>
    public float Height { get; private set; }

    public void Clear()
    {
        _shelves.Clear();
        Height = 0;
    }

    /// <summary>The top-left corner for a <paramref name="w"/> × <paramref name="h"/> rectangle (sizes are rounded up to whole units).</summary>
    public (float X, float Y) Place(float w, float h)
    {
        w = MathF.Ceiling(w); h = MathF.Ceiling(h);
        for (int i = 0; i < _shelves.Count; i++)
        {
            var (y, height, x) = _shelves[i];
            if (h > height || x + w > Width) continue;
            _shelves[i] = (y, height, x + w);
            return (x, y);
        }
        var top = Height;
        _shelves.Add((top, h, w));
        Height = top + h;
        return (0, top);
    }
}
