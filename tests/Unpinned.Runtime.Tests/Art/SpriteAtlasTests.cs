namespace Unpinned.Runtime.Tests.Art;

public class SpriteAtlasTests
{
    static ImageData Filled(int w, int h, byte tag)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4) { pixels[i] = tag; pixels[i + 3] = 255; }
        return new ImageData(w, h, pixels);
    }

    [Fact]
    public void Packed_images_stay_on_their_page_apart_by_the_padding_and_keep_their_pixels()
    {
        var atlas = new SpriteAtlas(pageSize: 256, padding: 2);
        var random = new Random(7);
        var placed = new List<(ImageData Page, (int X, int Y, int W, int H) R, byte Tag)>();
        for (var i = 0; i < 120; i++)
        {
            var tag = (byte)(i + 1);
            var (page, region) = atlas.Add(Filled(random.Next(4, 70), random.Next(4, 70), tag));
            placed.Add((page, region, tag));
        }
        Assert.True(atlas.Pages.Count > 1, "the fixture should overflow one page");
        foreach (var (page, r, tag) in placed)
        {
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= page.Width && r.Y + r.H + 2 <= page.Height, $"{r} leaves its page");
            Assert.Equal(tag, page.Pixels[(r.Y * page.Width + r.X) * 4]);
            Assert.Equal(tag, page.Pixels[((r.Y + r.H - 1) * page.Width + r.X + r.W - 1) * 4]);
        }
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                if (placed[i].Page != placed[j].Page) continue;
                var (a, b) = (placed[i].R, placed[j].R);
                var apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap or touch");
            }
    }

    [Fact]
    public void An_image_larger_than_a_page_gets_a_page_of_its_own_just_its_size_and_padding()
    {
        var atlas = new SpriteAtlas(pageSize: 128, padding: 2);
        atlas.Add(Filled(10, 10, 1));
        var (page, region) = atlas.Add(Filled(300, 40, 2));
        Assert.Equal((304, 44), (page.Width, page.Height));
        Assert.Equal((2, 2), (region.X, region.Y));
        var (next, _) = atlas.Add(Filled(10, 10, 3));
        Assert.NotSame(page, next);
    }

    static void Upload(ImageData page) => page.Upload((_, _) => { }, out _);

    [Fact]
    public void A_page_let_go_after_its_upload_still_takes_new_images_and_keeps_the_old_ones()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2);
        var (page, first) = atlas.Add(Filled(10, 10, 1));
        Upload(page);
        Assert.True(page.IsDeflated);
        var (same, second) = atlas.Add(Filled(8, 8, 2));
        Assert.Same(page, same);
        Assert.False(page.IsDeflated);
        int version = -1;
        byte[] uploaded = Array.Empty<byte>();
        page.Upload((p, _) => uploaded = (byte[])p.Clone(), out version);
        Assert.Equal(page.Version, version);
        Assert.Equal(1, uploaded[(first.Y * page.Width + first.X) * 4]);
        Assert.Equal(2, uploaded[(second.Y * page.Width + second.X) * 4]);
        Assert.True(page.IsDeflated);
        Assert.Equal(uploaded, page.Pixels);
    }
}
