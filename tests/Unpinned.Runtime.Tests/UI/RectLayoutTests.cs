/*
 * Pins down the layout arithmetic that turns anchors, pivot, position and size into rectangles on
 * a 720x1280 canvas. Rect is measured with y up from the bottom, ScreenRect with y down from the
 * top. The tests read both straight after changing properties, without running a frame, so layout
 * has to follow each change by itself. The last test adds parent scale and hit checks.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Width is the anchor span times the parent's width, plus the size; the pivot point then sits
    /// at that same fraction of the span, plus the position. In the inset row, 720 - 20 = 700 wide,
    /// and x = 360 - 350 = 10. In the last row the half-width span gives 360, moved right by 30.
    /// </summary>
    [Theory]
    // anchor min      anchor max      pivot        position      size          expected x, y (y up), w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 240f, 100f, 100f, 310f, 830f, 100f, 100f)]   // above centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 360f, 640f, 100f, 100f)]         // pivot at bottom-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 700f, 1260f)]              // stretched with an inset
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, 10f, 1220f, 100f, 50f)]                // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 50f, 50f, 665f, 5f, 50f, 50f)]                      // bottom-right corner
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 1180f, 720f, 100f)]                  // top bar
    [InlineData(0f, 0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 30f, 0f, 0f, 0f, 30f, 320f, 360f, 640f)]          // stretched box moved
    public void AnchorsPivotsAndSizesPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var rect = RectTransform.Create(canvas.Entity, "Box", new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        rect.AnchorMin = new(minX, minY); rect.AnchorMax = new(maxX, maxY); rect.Pivot = new(pivotX, pivotY);

        Assert.Equal(new UIRect(x, y, w, h), rect.Rect);
        // on screen y runs down from the top
        Assert.Equal(new UIRect(x, 1280 - y - h, w, h), rect.ScreenRect);
    }

    [Fact]
    public void LevelButtonColumnsAndRowsLandWhereTheGridSays()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var list = RectTransform.Create(canvas.Entity, "List", Vector2.Zero, new Vector2(720, 1280));
        for (int i = 0; i < 24; i++)
        {
            // Four columns, with integer division giving the row: i = 5 is column 1, row 1, so the
            // offset is (-59, 110) and the screen centre (301, 530).
            var b = RectTransform.Create(list.Entity, $"Level{i + 1}", new Vector2(-190 + 130 * (i % 4) + 1, 240 - 130 * (i / 4)), new Vector2(120, 120));
            var centre = b.ScreenRect.Center;
            Assert.Equal(360 + new[] { -189f, -59f, 71f, 201f }[i % 4], centre.X, 3);
            Assert.Equal(640 - new[] { 240f, 110f, -20f, -150f, -280f, -410f }[i / 4], centre.Y, 3);
        }
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentAndItsScaleAroundItsPivot()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var panel = RectTransform.Create(canvas.Entity, "Panel", new Vector2(0, 240), new Vector2(400, 300));
        var corner = RectTransform.Create(panel.Entity, "Corner", Vector2.Zero, new Vector2(50, 50));
        // Anchors and pivot at one pin the box to the panel's top-right corner, (560, 1030) with y
        // up, so it starts at (510, 980).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        Assert.Equal(new UIRect(510, 980, 50, 50), corner.Rect);

        panel.Entity.LocalScale = new Vector3(0.5f, 0.5f, 1);   // the panel's pivot (360, 880) stays put
        // Distances from the pivot halve: left 510 becomes 435 and top 1030 becomes 955, which is
        // 325 down the screen.
        Assert.Equal(new UIRect(435, 1280 - 955, 25, 25), corner.ScreenRect);
        Assert.True(corner.ContainsScreenPoint(new Vector2(447, 337)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(535, 275)));   // where it sat unscaled

        panel.Entity.LocalScale = new Vector3(0, 0, 1);
        // A rectangle scaled to nothing must not contain even its own centre, or closed popups
        // would still take touches.
        Assert.False(corner.ContainsScreenPoint(corner.ScreenRect.Center));
    }
}
