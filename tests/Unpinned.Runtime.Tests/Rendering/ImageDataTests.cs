namespace Unpinned.Runtime.Tests.Rendering;

public class ImageDataTests
{
    static byte[] Noise(int length, int seed)
    {
        var pixels = new byte[length];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_releasable_image_lets_go_of_its_pixels_and_they_come_back_intact(bool releasable)
    {
        var original = Noise(33 * 17 * 4, 3);
        var image = new ImageData(33, 17, (byte[])original.Clone()) { Releasable = releasable };
        Assert.Equal(releasable, image.Release());
        Assert.Equal(releasable, image.IsDeflated);
        image.Upload((p, rows) => { Assert.Equal(original, p); Assert.Equal(17, rows); }, out var version);
        Assert.Equal(image.Version, version);
        Assert.Equal(original, image.Pixels);
    }

    [Fact]
    public void Pixels_written_in_place_after_a_release_are_the_ones_kept_by_the_next()
    {
        var image = new ImageData(8, 8, Noise(8 * 8 * 4, 5)) { Releasable = true };
        image.Release();
        image.Pixels[0] = 42;      // read back, written in place, marked
        image.MarkChanged();
        Assert.True(image.Release());
        Assert.Equal(42, image.Pixels[0]);
    }
}
