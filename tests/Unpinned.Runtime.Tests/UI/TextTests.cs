/*
 * Covers rich text parsing and the way text components become quads. Parsing is checked by
 * flattening the runs into one string. The drawing tests place a rasterizer in the world's
 * services, or leave it out, and then collect the frame. The fake one has fixed character sizes
 * and a call list, which make placement and caching exact; the Skia one is used for pixel scale.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.UI;

public class TextTests
{
    /// <summary>
    /// A run prints as text, colour, size scale and a bold mark; a run without its own colour
    /// leaves that field empty.
    /// </summary>
    static string Describe(IEnumerable<TextRun> runs) =>
        string.Join(";", runs.Select(r => $"{r.Text}|{r.Color?.ToHex()}|{r.SizeScale}|{(r.Bold ? "b" : "")}"));

    /// <summary>
    /// Sizes are relative to the base size of 36, so 72 gives scale 2. Six-digit colours become
    /// opaque, and a closing tag restores the outer style. Empty runs vanish and neighbours of
    /// equal style merge. Tags that are unknown, malformed or unmatched stay in the text as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain||1|")]
    [InlineData("a<color=#FF0000>red</color>b", "a||1|;red|#FF0000FF|1|;b||1|")]
    [InlineData("<size=72>big</size> small", "big||2|; small||1|")]
    [InlineData("<b>x<color=#00FF0080>y</color></b>z", "x||1|b;y|#00FF0080|1|b;z||1|")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "a|#FF0000FF|1|;b|#0000FFFF|1|;c|#FF0000FF|1|")]
    [InlineData("<b>unclosed", "unclosed||1|b")]
    [InlineData("<b></b><b>merged</b><b> runs</b>", "merged runs||1|b")]
    [InlineData("1 < 2 </b> <color=red>x <size=big>y <i>z", "1 < 2 </b> <color=red>x <size=big>y <i>z||1|")]
    public void RichTextTagsSplitIntoRuns(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text, 36)));

    [Fact]
    public void TextIsRasterisedOnceAndPlacedByItsAlignment()
    {
        using var world = new World();
        var raster = new FakeTextRasterizer();
        world.Services.Set<ITextRasterizer>(raster);
        var canvas = Canvas.Create("Canvas");
        var rect = RectTransform.Create(canvas.Entity, "Label", Vector2.Zero, new Vector2(400, 100));
        var text = rect.Entity.AddComponent<UIText>();
        text.Text = "<b>Level</b> 12";
        text.RichText = true;
        text.Alignment = TextAlign.Left;

        var quad = world.Rendering.Collect().Quads.Single();
        // A second collect with nothing changed must reuse the picture, leaving one call.
        world.Rendering.Collect();
        Assert.Single(raster.Calls);
        Assert.Equal(2, raster.Calls[0].Runs.Count);
        // "Level 12" without its tags is 8 characters, so 80 pixels wide and one font size of 36
        // tall, centred on y 640.
        Assert.Equal(new UIRect(160, 640 - 18, 80, 36), UIFixture.Bounds(quad));   // 8 characters, left edge of the label

        text.Text = "1234567890123456789012345678901234567890123456789";   // 490 pixels in a 400-pixel label
        text.ShrinkToFit = true;
        Assert.Equal(400f, UIFixture.Bounds(world.Rendering.Collect().Quads.Single()).W, 3);
        // One more call for the new text and none for the fit, so shrinking scales the 490-pixel
        // picture's quad instead of drawing smaller text.
        Assert.Equal(2, raster.Calls.Count);
    }

    [Fact]
    public void WithoutARasterizerTextIsSkippedWithOneLogLine()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var text = RectTransform.Create(canvas.Entity, "Label", Vector2.Zero, new Vector2(400, 100)).Entity.AddComponent<UIText>();
        text.Text = "Missing engine";
        // The log is static and may already hold such lines, so the test compares counts before
        // and after.
        int before = Log.Recent.Count(l => l.Contains("no text rasterizer") && l.Contains("Missing engine"));

        Assert.Empty(world.Rendering.Collect().Quads);
        world.Rendering.Collect();
        Assert.Equal(before + 1, Log.Recent.Count(l => l.Contains("no text rasterizer") && l.Contains("Missing engine")));
    }

    [Fact]
    public void TextDrawnForAHighDpiPictureKeepsItsReferenceSize()
    {
        using var world = new World();
        var raster = new SkiaTextRasterizer();
        world.Services.Set<ITextRasterizer>(raster);
        var canvas = Canvas.Create("Canvas");
        var text = RectTransform.Create(canvas.Entity, "Label", Vector2.Zero, new Vector2(600, 100)).Entity.AddComponent<UIText>();
        text.Text = "Crisp at any size";
        var reference = UIFixture.Bounds(world.Rendering.Collect().Quads.Single());

        raster.PixelScale = 2f;
        text.Text = "Crisp at any size ";   // a new text, so it is drawn again at the new scale
        var quad = world.Rendering.Collect().Quads.Single();
        var sharp = UIFixture.Bounds(quad);

        // The bound is below 2 because the picture's fixed margin does not double with the pixel
        // scale.
        Assert.True(quad.Image!.Width > 1.8f * reference.W);
        // the image's fixed pixel margin is half as wide in reference pixels; the trailing space is trimmed
        Assert.InRange(sharp.H, reference.H - 3, reference.H + 1);
        Assert.InRange(sharp.W, reference.W - 3, reference.W + 1);
    }
}
