namespace Unpinned.Runtime.Tests.Text;

static class TextFixtures
{
    public static readonly FontCatalog Catalog = FontCatalog.Default;

    /// <summary>Counts pixels with some coverage.</summary>
    public static int InkedPixels(ImageData image)
    {
        var count = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 32) count++;
        return count;
    }

    /// <summary>Sum of premultiplied red over green, to tell a red run from a white one.</summary>
    public static (long Red, long Green) RedGreen(ImageData image, int x0, int x1)
    {
        long r = 0, g = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 4;
                r += image.Pixels[i]; g += image.Pixels[i + 1];
            }
        return (r, g);
    }
}
