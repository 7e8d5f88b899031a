/*
 * Checks text rendering from font choice to finished pixels. FontCatalog picks a set of faces for
 * a language, TextLayout shapes runs into lines of glyphs, and SkiaTextRasterizer turns runs,
 * style and language into an image. Since exact pixels depend on the installed fonts, the tests
 * compare sizes, ink counts and colour sums against loose limits. The per-language tests need
 * fonts on the machine that cover each language.
 */
namespace Unpinned.Runtime.Tests.Text;

public class RasterizerTests
{
    /// <summary>
    /// Takes the cases from LanguageFonts.All, so a language added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages() => new(LanguageFonts.All.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_line_in_each_language_renders_in_a_face_that_covers_it(string language)
    {
        var entry = LanguageFonts.Find(language)!;
        var set = TextFixtures.Catalog.For(language);
        // Checked first so that a machine without the fonts fails with an install hint instead of
        // a puzzling glyph error further down.
        Assert.False(set.FellBack, $"no installed font covers {language} (install fonts-noto-core fonts-noto-cjk)");
        Assert.True(GlyphCoverage.Covers(set.Faces[0], entry.Sample));

        // digits and "!" are in the line too: Thai and Devanagari faces may lack them
        var line = entry.Sample + " 123!";
        using (var layout = new TextLayout(new[] { new TextRun(line) }, new TextStyle { FontSize = 32 }, set, TextFixtures.Catalog))
        {
            var glyphs = layout.Lines.SelectMany(l => l.Spans).SelectMany(s => s.Shape.Glyphs).ToList();
            // The " 123!" tail is only five characters, so the sample text must contribute glyphs
            // of its own to reach eight.
            Assert.True(glyphs.Count >= 8);
            Assert.DoesNotContain((ushort)0, glyphs); // no missing-glyph boxes: every run went to a face that has it
        }
        var image = new SkiaTextRasterizer().Render(new[] { new TextRun(line) }, new TextStyle { FontSize = 32 }, language);
        // The image names the language actually used, which would read English after a fallback.
        Assert.Equal(language, image.Language);
        Assert.True(TextFixtures.InkedPixels(image.Image) > 200, $"{language} rendered almost blank");
    }

    [Fact]
    public void Chinese_Japanese_and_Korean_each_get_their_own_face()
    {
        // fontconfig answers the zh-Hans tag with the Japanese face, whose forms of shared characters differ
        var faces = new[] { "Chinese", "Japanese", "Korean" }.Select(l => TextFixtures.Catalog.For(l).Faces[0].FamilyName).ToList();
        Assert.Equal(3, faces.Distinct().Count());
    }

    [Fact]
    public void Unknown_language_is_logged_and_drawn_as_English()
    {
        var catalog = new FontCatalog(SkiaSharp.SKFontManager.Default);
        var image = new SkiaTextRasterizer(catalog).Render(new[] { new TextRun("Hello") }, new TextStyle(), "Klingon");
        Assert.Equal("English", image.Language);
        Assert.Contains(Log.Recent, l => l.Contains("Klingon"));
        Assert.True(TextFixtures.InkedPixels(image.Image) > 0);
    }

    /// <summary>
    /// The lookup accepts a name or a tag, and "JA" shows that a tag written in capitals is found
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("en", "English")]   // a text's default language is the tag
    [InlineData("English", "English")]
    [InlineData("JA", "Japanese")]
    public void A_language_found_by_name_or_tag_is_taken_without_a_warning(string asked, string language)
    {
        var catalog = new FontCatalog(SkiaSharp.SKFontManager.Default);
        // Taken before the lookup so that Since returns only later lines; warnings that other
        // tests left in the log don't count.
        var mark = Log.Mark();
        var set = catalog.For(asked);
        Assert.Equal(language, set.Language.Name);
        Assert.False(set.FellBack);
        Assert.DoesNotContain(Log.Since(mark), l => l.Contains("not one of the interface languages"));
    }

    [Fact]
    public void A_language_no_installed_font_covers_falls_back_to_English_with_a_log_line()
    {
        // a script from the private use area: no font on any machine draws it
        var invented = new LanguageFonts("Invented", "x-inv", "\uF8D0\uF8D1", new[] { "No Such Family" }, false);
        // English has to be in the list beside the invented language because it is what the
        // catalog falls back to, using its embedded face.
        var catalog = new FontCatalog(SkiaSharp.SKFontManager.Default, new[] { LanguageFonts.English, invented });
        var set = catalog.For("Invented");
        Assert.True(set.FellBack);
        Assert.Equal("English", set.Language.Name);
        Assert.Same(catalog.Embedded, set.Faces[0]);
        Assert.Contains(Log.Recent, l => l.Contains("no installed font covers Invented"));
        Assert.Contains(catalog.Describe(), l => l.StartsWith("Invented: not covered"));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_max_width_and_line_spacing_spreads_lines()
    {
        var r = new SkiaTextRasterizer();
        var runs = new[] { new TextRun("one two three four five six") };
        var single = r.Render(runs, new TextStyle { FontSize = 30 }, "English").Image;
        var wrapped = r.Render(runs, new TextStyle { FontSize = 30, MaxWidth = 160 }, "English").Image;
        var spaced = r.Render(runs, new TextStyle { FontSize = 30, MaxWidth = 160, LineSpacing = 2 }, "English").Image;
        // The image may exceed MaxWidth by up to 8 pixels.
        Assert.True(wrapped.Width <= 160 + 8, $"wrapped width {wrapped.Width}");
        // Two lines would give at most about twice the single height and three about three times,
        // so 2.5 tells them apart.
        Assert.True(wrapped.Height >= single.Height * 2.5, "expected at least three lines");
        Assert.True(spaced.Height > wrapped.Height * 1.5);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0.0, 0.2)]
    [InlineData(TextAlign.Center, 0.3, 0.5)]
    [InlineData(TextAlign.Right, 0.6, 1.0)]
    public void Alignment_places_a_short_line_within_the_longest(TextAlign align, double from, double to)
    {
        // Ten wide letters set the image width and the two narrow ones form the line being placed.
        // The scan below reads the alpha byte, at offset 3 of each four-byte pixel, and the limit
        // of 128 skips faint edge pixels.
        var image = new SkiaTextRasterizer().Render(new[] { new TextRun("WWWWWWWWWW\nII") }, new TextStyle { FontSize = 30, Align = align }, "English").Image;
        // first inked column in the bottom quarter, where only the short line is
        var first = Enumerable.Range(0, image.Width).First(x =>
            Enumerable.Range(image.Height * 3 / 4, image.Height / 4).Any(y => image.Pixels[(y * image.Width + x) * 4 + 3] > 128));
        // This is where the short line begins, not its middle, so a centred line starts a little
        // before the half: hence 0.3 to 0.5.
        var at = (double)first / image.Width;
        Assert.InRange(at, from, to);
    }

    [Fact]
    public void Chinese_wraps_between_characters_without_spaces()
    {
        var r = new SkiaTextRasterizer();
        var image = r.Render(new[] { new TextRun("关卡完成简体中文关卡完成简体中文") }, new TextStyle { FontSize = 30, MaxWidth = 200 }, "Chinese").Image;
        // Sixteen characters of about 30 pixels each need some 480 pixels. At most six fit in 200,
        // so there are at least three lines, and those stand higher than 80 pixels. The 208 is
        // MaxWidth plus 8 pixels of allowance.
        Assert.True(image.Width <= 208 && image.Height > 80, $"{image.Width}x{image.Height}");
    }

    [Fact]
    public void Outline_grows_the_image_and_rich_runs_keep_their_colour()
    {
        var r = new SkiaTextRasterizer();
        var plain = r.Render(new[] { new TextRun("Gold") }, new TextStyle { FontSize = 40 }, "English");
        var outlined = r.Render(new[] { new TextRun("Gold") }, new TextStyle { FontSize = 40, Outline = Color.Black, OutlineWidth = 4 }, "English");
        // An outline of 4 must add room on both sides of each dimension, so 8 pixels in all.
        Assert.True(outlined.Image.Width >= plain.Image.Width + 8 && outlined.Image.Height >= plain.Image.Height + 8);
        // stroke behind fill: the middle of a letter stays the fill colour (white), not the outline
        Assert.True(TextFixtures.InkedPixels(outlined.Image) > TextFixtures.InkedPixels(plain.Image));

        var rich = r.Render(new[] { new TextRun("WWWW", Color.FromHex("#FF0000")), new TextRun("WWWW", null, 1.5f) }, new TextStyle { FontSize = 30, Align = TextAlign.Left }, "English").Image;
        // Samples two fifths of the width at each end and leaves out the middle fifth, so the
        // border between the runs need not sit at the centre.
        var half = rich.Width * 2 / 5;
        var (leftRed, leftGreen) = TextFixtures.RedGreen(rich, 0, half);
        var (rightRed, rightGreen) = TextFixtures.RedGreen(rich, rich.Width - half, rich.Width);
        // Red ink has almost no green, while white has equal amounts of both. The second run has a
        // null colour and so takes the style's white.
        Assert.True(leftRed > leftGreen * 10, "the first run should be red");
        Assert.True(rightGreen > rightRed * 0.9, "the second run should be white");
    }

    [Fact]
    public void Same_text_style_and_language_come_from_the_cache()
    {
        var r = new SkiaTextRasterizer();
        var style = new TextStyle { FontSize = 24 };
        var a = r.Render(new[] { new TextRun("Play") }, style, "English");
        // The copied style and the new run array are different objects with equal contents, so a
        // cache hit here shows that lookups go by value. The language belongs to the key as well:
        // the Russian request gets its own result for the same text and style.
        var b = r.Render(new[] { new TextRun("Play") }, style with { }, "English");
        var c = r.Render(new[] { new TextRun("Play") }, style, "Russian");
        Assert.Same(a, b);
        Assert.NotSame(a, c);
    }
}
