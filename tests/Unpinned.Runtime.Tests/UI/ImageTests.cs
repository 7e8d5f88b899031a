/*
 * Checks which quads an image yields for its fill, aspect and slice settings, comparing both the
 * screen rectangle and the source pixels taken from the sprite. The tests start from the same
 * filled bar and change its properties before collecting the frame's quads. Straight fills crop
 * the quad and its source together, while a radial fill keeps the full quad and clears pixels
 * instead.
 */
using System.Numerics;
using static Unpinned.Runtime.Tests.UI.UIFixture;

namespace Unpinned.Runtime.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The 100x50 sprite is shown at 200x100, so one source pixel covers two screen pixels each
    /// way. The caller owns the returned world and must dispose it.
    /// </summary>
    static (World World, UIImage Image, Sprite Sprite) Bar()
    {
        var world = new World();
        var canvas = Canvas.Create("Canvas");
        var sprite = new Sprite(new ImageData(100, 50));
        var image = Image(canvas.Entity, "Bar", Vector2.Zero, new Vector2(200, 100));   // screen (260, 590)-(460, 690)
        image.Sprite = sprite;
        image.Type = UIImageType.Filled;
        return (world, image, sprite);
    }

    /// <summary>
    /// A quarter fill keeps 50 of 200 screen pixels and 25 of 100 source pixels. From the end it
    /// starts at 260 + 150 = 410, with source x 75. A vertical fill starts at the bottom, so half
    /// of it begins at screen y 640 and source y 25.
    /// </summary>
    [Theory]
    // method, origin, amount            screen x, y, w, h           source x, y, w, h
    [InlineData(UIFillMethod.Horizontal, UIFillOrigin.Start, 0.25f, 260f, 590f, 50f, 100f, 0, 0, 25, 50)]
    [InlineData(UIFillMethod.Horizontal, UIFillOrigin.End, 0.25f, 410f, 590f, 50f, 100f, 75, 0, 25, 50)]
    [InlineData(UIFillMethod.Vertical, UIFillOrigin.Start, 0.5f, 260f, 640f, 200f, 50f, 0, 25, 100, 25)]   // bottom half
    [InlineData(UIFillMethod.Vertical, UIFillOrigin.End, 0.5f, 260f, 590f, 200f, 50f, 0, 0, 100, 25)]      // top half
    [InlineData(UIFillMethod.Horizontal, UIFillOrigin.Start, 1f, 260f, 590f, 200f, 100f, 0, 0, 100, 50)]
    public void FillAmountShrinksTheQuadAndItsSource(UIFillMethod method, UIFillOrigin origin, float amount,
        float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        var (world, image, sprite) = Bar();
        using var _ = world;
        image.FillMethod = method; image.FillOrigin = origin; image.FillAmount = amount;

        var quad = QuadsOf(world, sprite).Single();
        var b = Bounds(quad);
        // Rectangles compare exactly, so float noise is rounded off first.
        Assert.Equal(new UIRect(x, y, w, h), new UIRect(MathF.Round(b.X, 3), MathF.Round(b.Y, 3), MathF.Round(b.W, 3), MathF.Round(b.H, 3)));
        Assert.Equal((sx, sy, sw, sh), quad.Source);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndARadialFillKeepsOnlyItsSlice()
    {
        var (world, image, sprite) = Bar();
        using var _ = world;
        image.FillAmount = 0;
        Assert.Empty(world.Rendering.Collect().Quads);

        // With each byte at 255, a zero alpha read below can come only from the radial cut.
        Array.Fill(sprite.Image.Pixels, (byte)255);
        image.FillMethod = UIFillMethod.Radial360;
        image.FillAmount = 0.25f;   // clockwise from the top: the top-right quarter
        var quad = world.Rendering.Collect().Quads.Single();
        Assert.Equal(new UIRect(260, 590, 200, 100), Bounds(quad));
        // Pixels are four bytes with alpha last, stored row by row: in a 100-wide image, (75, 10)
        // is byte (10 x 100 + 75) x 4 + 3 = 4303.
        byte Alpha(int px, int py) => quad.Image.Pixels[(py * quad.Image.Width + px) * 4 + 3];
        Assert.Equal(255, Alpha(75, 10));   // top right
        Assert.Equal(0, Alpha(25, 10));     // top left
        Assert.Equal(0, Alpha(75, 40));     // bottom right
    }

    [Fact]
    public void PreservedAspectCentresTheSpriteAndSlicesKeepTheirBorders()
    {
        var (world, image, sprite) = Bar();
        using var _ = world;
        image.RectTransform.SizeDelta = new Vector2(200, 200);   // screen (260, 540)-(460, 740)
        image.Type = UIImageType.Simple;
        image.PreserveAspect = true;
        // The 2:1 sprite fits the square box at 200x100, leaving 50 pixels free above and below:
        // 540 + 50 = 590.
        Assert.Equal(new UIRect(260, 590, 200, 100), Bounds(QuadsOf(world, sprite).Single()));

        image.PreserveAspect = false;
        image.Type = UIImageType.Sliced;
        image.SliceBorder = new Vector4(10, 10, 10, 10);
        var cells = QuadsOf(world, sprite);
        Assert.Equal(9, cells.Count);
        var corner = cells.Single(q => q.Source == (0, 0, 10, 10));
        Assert.Equal(new UIRect(260, 540, 10, 10), Bounds(corner));   // the top-left border keeps its pixels
        // Borders of 10 leave 80x30 of the source for the middle, stretched to 200 - 20 = 180 each
        // way on screen.
        var middle = cells.Single(q => q.Source == (10, 10, 80, 30));
        Assert.Equal(new UIRect(270, 550, 180, 180), Bounds(middle));
    }
}
