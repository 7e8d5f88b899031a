/*
 * Checks how SpriteAtlas packs images onto pages, keeps them apart by the padding, and deflates
 * and restores pages without losing their art. Each image is filled with a tag in its red byte, so
 * one byte read from a page tells which image lies there. Page and image sizes are chosen so that
 * each Add lands on a known page, which makes the order of the Add calls part of each test.
 * Release deflates pages but spares the open one unless told otherwise, and a deflated page can
 * still be read or take new art.
 */
namespace Unpinned.Runtime.Tests.Art;

public class SpriteAtlasTests
{
    /// <summary>
    /// Only red and alpha are set: Filled(2, 1, 7) gives the bytes 7, 0, 0, 255, 7, 0, 0, 255.
    /// </summary>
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
        // The fixed seed gives the same sizes on each run, so a failure can be repeated. Sides run
        // from 4 to 69, as the upper bound is exclusive.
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
            // The padding also applies at the page's edges: on a 256 page an image 69 wide can
            // start at X = 185 at the latest, since 185 + 69 + 2 = 256.
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= page.Width && r.Y + r.H + 2 <= page.Height, $"{r} leaves its page");
            // The first and last pixel of the region are both read, so a copy that is shifted or
            // cut short shows up.
            Assert.Equal(tag, page.Pixels[(r.Y * page.Width + r.X) * 4]);
            Assert.Equal(tag, page.Pixels[((r.Y + r.H - 1) * page.Width + r.X + r.W - 1) * 4]);
        }
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                if (placed[i].Page != placed[j].Page) continue;
                var (a, b) = (placed[i].R, placed[j].R);
                // A gap on one axis is enough. If a starts at X = 2 and is 10 wide, b is clear of
                // it from X = 14 on, whatever their rows.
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
        // The big page fits its one image exactly, so a later small image has to go elsewhere.
        var (next, _) = atlas.Add(Filled(10, 10, 3));
        Assert.NotSame(page, next);
    }

    [Fact]
    public void Released_pages_keep_their_art_and_later_art_goes_to_the_open_page_without_inflating_a_full_one()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2);
        // With the padding kept, 40 by 40 leaves at most 18 columns beside it and 18 rows below
        // it. The 50 by 20 image fits neither, but 10 by 10 would.
        var (full, first) = atlas.Add(Filled(40, 40, 1));     // leaves a gap beside it on the first page
        var (open, _) = atlas.Add(Filled(50, 20, 2));         // too wide for that gap: opens a second page
        Assert.NotSame(full, open);
        Assert.False(atlas.Release(open));                     // the open page stays at hand, one by one too
        // Releasable is set so that the refusal comes from the page being foreign, not from that
        // flag.
        Assert.False(atlas.Release(new ImageData(4, 4) { Releasable = true }));   // not a page of this atlas
        // The result counts the pages deflated by this call: one of two, as the open page is
        // spared.
        Assert.Equal(1, atlas.Release());
        Assert.True(full.IsDeflated);
        Assert.False(open.IsDeflated);

        var (later, _) = atlas.Add(Filled(10, 10, 3));        // fits the first page's gap too
        Assert.Same(open, later);
        // Asked before Pixels is read below, so the answer reflects what Add did and nothing else.
        Assert.True(full.IsDeflated);
        Assert.Equal(1, full.Pixels[(first.Y * full.Width + first.X) * 4]);
    }

    [Fact]
    public void A_deflated_page_still_takes_art_when_no_page_at_hand_has_room_and_keeps_what_it_held()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2);
        var (page, first) = atlas.Add(Filled(30, 40, 1));
        var (open, _) = atlas.Add(Filled(60, 25, 2));         // no room below: a second page, open
        Assert.NotSame(page, open);
        atlas.Release();
        Assert.True(page.IsDeflated);
        // The two 60 by 25 images take 25 rows each plus padding, which leaves 6 usable rows on
        // the open page. The next image needs 20, and the first page still has 28 columns free
        // beside its 30 wide image.
        atlas.Add(Filled(60, 25, 4));                          // fills the open page down to its last rows
        var (again, second) = atlas.Add(Filled(20, 20, 3));   // only the first page's gap is left
        Assert.Same(page, again);
        Assert.False(page.IsDeflated);
        byte[] uploaded = Array.Empty<byte>();
        // The bytes are copied inside the callback, so the checks don't depend on the buffer
        // afterwards. Each call replaces the copy, so the last one is checked, and it is indexed
        // as a whole page.
        page.UploadBands(inUse => inUse, 16, (p, offset, _, _) => uploaded = (byte[])p.Clone(), out var version);
        Assert.Equal(page.Version, version);
        Assert.Equal(1, uploaded[(first.Y * page.Width + first.X) * 4]);
        Assert.Equal(3, uploaded[(second.Y * page.Width + second.X) * 4]);
    }

    [Fact]
    public void Releasing_all_but_one_page_keeps_that_page_and_the_open_one_at_hand()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2);
        // 60 plus padding on both sides is exactly 64, so each of these images fills a page and
        // the third Add must open another.
        var (first, _) = atlas.Add(Filled(60, 60, 1));
        var (second, _) = atlas.Add(Filled(60, 60, 2));
        var (open, _) = atlas.Add(Filled(20, 20, 3));
        Assert.Equal(3, new[] { first, second, open }.Distinct().Count());

        Assert.Equal(1, atlas.ReleaseAllBut(second));
        Assert.True(first.IsDeflated);
        Assert.False(second.IsDeflated);
        Assert.False(open.IsDeflated);
        // The first page is already deflated and isn't counted again; only the second is left to
        // do.
        Assert.Equal(1, atlas.Release());
        Assert.True(second.IsDeflated);
        Assert.Same(open, atlas.Open);

        Assert.Equal(1, atlas.Release(alsoOpen: true));        // no art came for a while
        Assert.True(open.IsDeflated);
        var (later, region) = atlas.Add(Filled(10, 10, 4));    // the open page comes back for it, keeping what it held
        Assert.Same(open, later);
        Assert.False(open.IsDeflated);
        Assert.Equal(4, open.Pixels[(region.Y * open.Width + region.X) * 4]);
        // (2, 2) is the corner just inside the padding, where the first image on this page was
        // placed.
        Assert.Equal(3, open.Pixels[(2 * open.Width + 2) * 4]);
    }

    [Fact]
    public void With_filled_pages_deflated_a_new_page_deflates_those_before_it_and_their_art_reads_back()
    {
        var atlas = new SpriteAtlas(pageSize: 64, padding: 2) { DeflateFilledPages = true };
        var (first, region) = atlas.Add(Filled(60, 60, 7));
        Assert.False(first.IsDeflated);                        // the only page is the open one
        // Deflating happens within Add when the new page is opened; no Release is called in this
        // test.
        var (second, _) = atlas.Add(Filled(60, 60, 8));
        Assert.NotSame(first, second);
        Assert.True(first.IsDeflated);
        Assert.False(second.IsDeflated);
        Assert.Equal(7, first.Pixels[(region.Y * first.Width + region.X) * 4]);
    }
}
