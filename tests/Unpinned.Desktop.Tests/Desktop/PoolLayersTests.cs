using Unpinned.Desktop.Drawing;

namespace Unpinned.Desktop.Tests.Desktop;

public class PoolLayersTests
{
    static readonly RectangleF Tank = new(100, 100, 200, 100);

    // each case: the rectangles already placed with their layers, the new rectangle and the layer it must get
    public static TheoryData<(RectangleF, int)[], RectangleF, int> Cases => new()
    {
        { Array.Empty<(RectangleF, int)>(), Tank, 0 },
        { new[] { (Tank, 0) }, new RectangleF(400, 100, 100, 100), 0 },      // side by side
        { new[] { (Tank, 0) }, new RectangleF(300, 100, 100, 100), 0 },      // touching along an edge
        { new[] { (Tank, 0) }, new RectangleF(250, 150, 100, 100), 1 },      // water pouring into the tank below
        { new[] { (Tank, 0), (new RectangleF(250, 150, 100, 100), 1) }, new RectangleF(120, 120, 10, 10), 1 },   // free in layer 1
        { new[] { (Tank, 0), (new RectangleF(100, 100, 50, 50), 1) }, new RectangleF(120, 120, 10, 10), 2 },     // under both
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APoolTakesTheLowestLayerWhereItOverlapsNoOtherPool((RectangleF, int)[] placed, RectangleF rect, int expected) =>
        Assert.Equal(expected, PoolLayers.FirstFree(rect, placed));
}
