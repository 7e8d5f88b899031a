/*
 * Checks that an image can let go of its raw pixels and still give back the same bytes, both
 * through banded uploads and through Pixels. Noise makes repeatable test data, and Uploaded plays
 * the part of the receiver, joining the bands into one array while checking their order and size.
 */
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
        // The image gets a copy, so that the original stays independent for the comparisons.
        var image = new ImageData(33, 17, (byte[])original.Clone()) { Releasable = releasable };
        Assert.Equal(releasable, image.Release());
        Assert.Equal(releasable, image.IsDeflated);
        // With 17 rows and bands of 5, a deflated image comes as 5, 5, 5 and 2 rows. This is
        // checked before Pixels is read, because reading Pixels brings the raw bytes back.
        Assert.Equal(original, Uploaded(image, bandRows: 5, out var version));
        Assert.Equal(image.Version, version);
        Assert.Equal(releasable, image.IsDeflated);    // a deflated image goes up band by band and stays deflated
        Assert.Equal(original, image.Pixels);
    }

    /// <summary>What an upload of every row in use hands over, put back together.</summary>
    static byte[] Uploaded(ImageData image, int bandRows, out int version)
    {
        var got = new byte[image.Width * image.Height * 4];
        int nextRow = 0;
        image.UploadBands(inUse => inUse, bandRows, (buffer, offset, first, rows) =>
        {
            // Bands must follow each other without gap or overlap, each starting where the last
            // one ended.
            Assert.Equal(nextRow, first);
            Assert.True(rows <= bandRows || !image.IsDeflated, "a deflated image comes in bands");
            Buffer.BlockCopy(buffer, offset, got, first * image.Width * 4, rows * image.Width * 4);
            nextRow = first + rows;
        }, out version);
        Assert.Equal(image.RowsInUse, nextRow);
        return got;
    }

    [Fact]
    public void Pixels_written_in_place_after_a_release_are_the_ones_kept_by_the_next()
    {
        var image = new ImageData(8, 8, Noise(8 * 8 * 4, 5)) { Releasable = true };
        image.Release();
        image.Pixels[0] = 42;      // read back, written in place, marked
        // The image cannot see a write into its array; the mark tells it that the data from the
        // first release is out of date.
        image.MarkChanged();
        Assert.True(image.Release());
        Assert.Equal(42, image.Pixels[0]);
    }
}
