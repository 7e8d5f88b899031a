using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Rendering;

public class LetterboxTests
{
    static readonly Vector2 Reference = ScreenInfo.Reference;

    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]       // exact fit
    [InlineData(1000, 700, 303, 0, 394, 700)]      // landscape: bars left and right
    [InlineData(720, 2000, 0, 360, 720, 1280)]     // very tall: bars above and below
    [InlineData(1440, 2560, 0, 0, 1440, 2560)]     // a whole multiple
    public void FitsTheLargestCentredPicture(int windowW, int windowH, int x, int y, int w, int h) =>
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(windowW, windowH, Reference));

    [Fact]
    public void WindowPointsMapBackToReferencePixels()
    {
        var box = Letterbox.Fit(1000, 700, Reference);
        Assert.Equal(new Vector2(360, 640), Round(box.ToReference(new Vector2(500, 350), Reference)));
        Assert.Equal(Vector2.Zero, Round(box.ToReference(new Vector2(box.X, box.Y), Reference)));
        Assert.Equal(Reference, Round(box.ToReference(new Vector2(box.X + box.Width, box.Y + box.Height), Reference)));
        // on the left bar: outside the picture, so nothing in the game is hit
        Assert.True(box.ToReference(new Vector2(10, 350), Reference).X < 0);
    }

    [Fact]
    public void ADegenerateWindowStillGivesAUsableBox()
    {
        var box = Letterbox.Fit(0, 0, Reference);
        Assert.True(box.Width >= 1 && box.Height >= 1);
        Assert.False(float.IsNaN(box.ToReference(new Vector2(5, 5), Reference).X));
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
