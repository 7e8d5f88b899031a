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
    public void An_upload_lets_go_of_the_pixels_only_of_a_releasable_image_and_they_come_back_intact(bool releasable)
    {
        var original = Noise(33 * 17 * 4, 3);
        var image = new ImageData(33, 17, (byte[])original.Clone()) { Releasable = releasable };
        Assert.Equal(releasable, image.Upload((p, _) => Assert.Equal(original, p), out var version));
        Assert.Equal(image.Version, version);
        Assert.Equal(releasable, image.IsDeflated);
        Assert.Equal(original, image.Pixels);
    }

    [Fact]
    public void Pixels_written_in_place_after_an_upload_are_the_ones_the_next_upload_sees()
    {
        var image = new ImageData(8, 8, Noise(8 * 8 * 4, 5)) { Releasable = true };
        image.Upload((_, _) => { }, out _);
        image.Pixels[0] = 42;      // read back, written in place, marked
        image.MarkChanged();
        image.Upload((_, _) => { }, out _);
        Assert.Equal(42, image.Pixels[0]);
    }
}
