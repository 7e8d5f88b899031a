/*
 * Checks how ArtLibrary turns SVG files into sprites: size, pivot, rim light, reuse of drawn
 * sprites, preloading, and the placeholder given for art it can't load. Tests that need special
 * pictures write them to a temporary folder through LibraryWith, whose resolver looks only there,
 * while the others read the shipped content. Colour checks go straight to the atlas page's bytes
 * through Alpha and Red. xUnit makes a new instance for each test case, so each case has its own
 * folder and Dispose removes it, but Log.Recent is shared with tests running at the same time.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Art;

public sealed class ArtLibraryTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("unpinned-art").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The files are written before the library is made, and the resolver answers null for a name
    /// with no file, which is how a missing picture is simulated. Called with no files, it gives a
    /// library that finds nothing.
    /// </summary>
    ArtLibrary LibraryWith(params (string Name, string Svg)[] files)
    {
        foreach (var (name, svg) in files) File.WriteAllText(Path.Combine(_folder, name + ".svg"), svg);
        return new ArtLibrary(new SpriteAtlas(512), path =>
        {
            var file = Path.Combine(_folder, path + ".svg");
            return File.Exists(file) ? file : null;
        });
    }

    /// <summary>
    /// Adds the region's origin to x and y, since a sprite is only a rectangle on a larger page,
    /// then takes the fourth of the pixel's 4 bytes. With a region at (2, 2) on a page 512 wide,
    /// pixel (1, 1) is at (3 * 512 + 3) * 4 + 3 = 6159. Nothing checks x and y against the region,
    /// so a value past its size reads a neighbour.
    /// </summary>
    static int Alpha(Sprite s, int x, int y) => s.Image.Pixels[((s.Region.Y + y) * s.Image.Width + s.Region.X + x) * 4 + 3];

    [Fact]
    public void Shipped_coin_rasterises_to_its_viewbox_size_at_the_scale()
    {
        var sprite = new ArtLibrary().GetSprite("art/props/coin", 128);
        Assert.False(ArtLibrary.IsFallback(sprite));
        Assert.Equal((64, 64), (sprite.Region.W, sprite.Region.H)); // 50 SVG units = 0.5 world units = 64 px
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Size);
        Assert.Equal(255, Alpha(sprite, 32, 32));
        Assert.Equal(0, Alpha(sprite, 1, 1)); // outside the round coin
    }

    [Fact]
    public void Preloading_a_folder_draws_each_of_its_pictures_once_under_the_path_later_asked_for()
    {
        // pages too small for any flag: each picture drawn takes a page of its own, so pages count the drawings
        var library = new ArtLibrary(new SpriteAtlas(16));
        var names = Directory.GetFiles(Path.Combine(ContentRoot.Path, "art/flags"), "*.svg").Select(Path.GetFileNameWithoutExtension).ToList();
        // Subtracted at the end, so pages that exist before preloading don't count as drawings.
        int pagesBefore = library.Atlas.Pages.Count;

        Assert.Equal(names.Count, library.Preload("art/flags/"));
        // Taken before the lookups below: a name that missed its preloaded sprite would be drawn
        // again and add a page, which the later count would show.
        int pagesAfter = library.Atlas.Pages.Count;
        foreach (var name in names)
        {
            var sprite = library.GetSprite("art/flags/" + name);
            Assert.False(ArtLibrary.IsFallback(sprite), name);
        }
        Assert.Equal(names.Count, pagesAfter - pagesBefore);
        Assert.Equal(pagesAfter, library.Atlas.Pages.Count);   // nothing was drawn a second time
        Assert.Equal(0, library.Preload("art/no-such-folder"));
    }

    [Fact]
    public void Pivot_comes_from_the_data_attribute_and_world_size_stays_exact_at_odd_scales()
    {
        var library = LibraryWith(("post", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 70" data-pivot="0.5 0.1"><rect width="30" height="70" fill="#8C7A6B"/></svg>"""));
        var sprite = library.GetSprite("post", 97);
        Assert.Equal(new Vector2(0.5f, 0.1f), sprite.Pivot);
        Assert.Equal((30, 68), (sprite.Region.W, sprite.Region.H)); // ceil(0.3 * 97), ceil(0.7 * 97)
        // The world size comes from the viewBox, 30 / 100 = 0.3. Worked back from the rounded
        // pixels it would be 30 / 97 = 0.309, which four decimals tell apart.
        Assert.Equal(0.3f, sprite.Size.X, 4);
        // The scale is part of what identifies a drawn sprite: the same path at 97 gives the same
        // object, at 200 another one.
        Assert.Same(sprite, library.GetSprite("post", 97));
        Assert.NotSame(sprite, library.GetSprite("post", 200));
    }

    static int Red(Sprite s, int x, int y) => s.Image.Pixels[((s.Region.Y + y) * s.Image.Width + s.Region.X + x) * 4];

    // a green square whose 2.4-unit dark outline reaches the edge; at 100 px per unit one SVG unit is one pixel
    const string OutlinedSquare = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" RIM><rect x="1.2" y="1.2" width="97.6" height="97.6" fill="#6DBE45" stroke="#3B2618" stroke-width="2.4"/></svg>""";

    [Theory]
    [InlineData("0.35", 1, false)]     // the outline stays dark
    [InlineData("0.35", 3, true)]      // just inside the outline
    [InlineData("0.35", 50, false)]    // the middle keeps its colour
    [InlineData("0.35 6", 3, false)]   // a wider outline moves the rim inwards
    [InlineData("0.35 6", 7, true)]
    [InlineData("0", 3, false)]
    public void A_rim_lightens_a_thin_band_just_inside_the_outline(string rim, int column, bool lighter)
    {
        var library = LibraryWith(("plain", OutlinedSquare.Replace("RIM", "")), ("rimmed", OutlinedSquare.Replace("RIM", $"data-rim=\"{rim}\"")));
        var plain = library.GetSprite("plain", 100);
        var rimmed = library.GetSprite("rimmed", 100);
        int before = Red(plain, column, 50), after = Red(rimmed, column, 50);
        // The fill's red is 0x6D = 109, so a lit pixel needs at least 109 + 0.3 * 146, about 153.
        // An unlit one may differ by 1 for rounding.
        if (lighter) Assert.True(after >= before + 0.3 * (255 - before), $"red {before} -> {after}");
        else Assert.InRange(after, before - 1, before + 1);
        // The rim may change colour only, not coverage.
        Assert.Equal(Alpha(plain, column, 50), Alpha(rimmed, column, 50));
    }

    /// <summary>
    /// Null content means no file is written. The entity case has a usable viewBox; what sets it
    /// apart is the doctype with an external entity.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("not-xml", "<svg viewBox=\"0 0 10 10\"><rect")]
    [InlineData("not-svg", "<html><body/></html>")]
    [InlineData("no-size", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>")]
    [InlineData("entity", "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><text>&x;</text></svg>")]
    public void Missing_or_broken_art_logs_one_line_and_gives_the_placeholder(string name, string? content)
    {
        name += "-" + Guid.NewGuid().ToString("N"); // the log is shared with tests running alongside
        var library = content == null ? LibraryWith() : LibraryWith((name, content));
        var sprite = library.GetSprite(name);
        // Asks a second time so that the single log line below also proves a failure is not
        // reported on each request.
        library.GetSprite(name);
        Assert.True(ArtLibrary.IsFallback(sprite));
        Assert.Equal(0.5f, sprite.Size.X, 4);
        Assert.Single(Log.Recent, l => l.Contains(name) && l.StartsWith("art:"));
    }

    [Fact]
    public void Paths_climbing_out_of_content_are_refused()
    {
        // Uses the default resolver, as the rule under test belongs to it. The refusal is logged
        // as "not found", like a missing file.
        Assert.True(ArtLibrary.IsFallback(new ArtLibrary().GetSprite("../../etc/passwd")));
        Assert.Contains(Log.Recent, l => l.Contains("../../etc/passwd") && l.Contains("not found"));
    }
}
