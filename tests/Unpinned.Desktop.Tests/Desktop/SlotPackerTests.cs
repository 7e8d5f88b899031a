/*
 * Feeds the packer lists of sizes and records the position it returns for each, then checks the
 * rectangles against the packer's bounds and against one another. A second test fills two
 * full-width rows and clears them, which must bring the next slot to the origin and drop the
 * height.
 */
using Unpinned.Desktop.Drawing;

namespace Unpinned.Desktop.Tests.Desktop;

public class SlotPackerTests
{
    // pool rectangles as a level has them: two tanks side by side, a wide pit, a stream, a full-width pour
    public static TheoryData<float[]> Layouts => new()
    {
        new float[] { 300, 200, 300, 200 },
        new float[] { 300, 200, 300, 200, 700, 150, 40, 600 },
        new float[] { 720, 1280, 720, 1280, 100, 100 },
        new float[] { 10.5f, 10.2f, 10.5f, 10.2f, 10.5f, 10.2f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SlotsStayInsideTheWidthAndTheHeightAndNeverOverlap(float[] sizes)
    {
        var packer = new SlotPacker(1440);
        var slots = new List<(float X, float Y, float W, float H)>();
        for (int i = 0; i < sizes.Length; i += 2)
        {
            var (x, y) = packer.Place(sizes[i], sizes[i + 1]);
            slots.Add((x, y, sizes[i], sizes[i + 1]));
        }
        // Bounds are checked only after the last placement, because Height grows as rows are
        // added: two 40-high rows make 80.
        foreach (var s in slots) Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= packer.Width && s.Y + s.H <= packer.Height, $"{s} is outside");
        for (int i = 0; i < slots.Count; i++)
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                // The comparisons are strict, so slots may share an edge: one ending at x = 300
                // and one starting there do not overlap.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void ClearingStartsAgainFromTheTop()
    {
        var packer = new SlotPacker(100);
        packer.Place(100, 40);
        packer.Place(100, 40);
        Assert.Equal(80, packer.Height);
        packer.Clear();
        Assert.Equal((0f, 0f), packer.Place(50, 10));
        Assert.Equal(10, packer.Height);
    }
}
