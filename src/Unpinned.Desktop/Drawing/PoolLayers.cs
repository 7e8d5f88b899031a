namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Which off-screen layer a liquid pool is drawn in: pools in one layer share its targets, so their rectangles
/// must stay apart; rectangles that only touch along an edge may share.
/// </summary>
public static class PoolLayers
{
    /// <summary>The lowest layer in which <paramref name="rect"/> overlaps none of the <paramref name="placed"/> rectangles.</summary>
    public static int FirstFree(RectangleF rect, IReadOnlyList<(RectangleF Rect, int Layer)> placed)
    {
        for (int layer = 0; ; layer++)
        {
            bool free = true;
            foreach (var (other, otherLayer) in placed)
                if (otherLayer == layer && Overlap(other, rect)) { free = false; break; }
            if (free) return layer;
        }
    }

    static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
