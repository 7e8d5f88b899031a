using SkiaSharp;

namespace Unpinned.Runtime.Tests.Text;

public class ShapingTests
{
    static SKFont FontFor(string language)
    {
        var set = TextFixtures.Catalog.For(language);
        Assert.False(set.FellBack, $"no installed font covers {language}: install fonts-noto-core");
        return new SKFont(set.Faces[0], 48);
    }

    /// <summary>One glyph per code point from the character map, pens advancing left to right: what a naive renderer draws.</summary>
    static ushort[] Unshaped(string text, SKFont font) => font.GetGlyphs(text);

    [Theory]
    [InlineData("क्षत्रिय")]  // conjunct ksha, and the i-matra drawn before its consonant
    [InlineData("स्त्री")]    // three-consonant conjunct
    [InlineData("कि")]       // the reordered matra alone
    public void Hindi_conjuncts_and_matras_are_substituted_and_reordered(string word)
    {
        using var font = FontFor("Hindi");
        var shaped = TextShaper.Shape(word, font, "hi");
        var naive = Unshaped(word, font);
        Assert.NotEqual(naive, shaped.Glyphs);
        // the i-matra (or the font's variant of it) is drawn before the consonant it follows in the text
        if (word == "कि") Assert.Equal(new[] { naive[0] }, shaped.Glyphs.Skip(1));
        else Assert.NotEqual(naive.Length, shaped.Glyphs.Length);
    }

    [Theory]
    [InlineData("ที่")]    // tone mark on an upper vowel
    [InlineData("นี่")]
    [InlineData("ปู่")]    // lower vowel and tone mark on an ascender consonant
    public void Thai_stacked_marks_are_positioned_by_the_font(string syllable)
    {
        using var font = FontFor("Thai");
        var shaped = TextShaper.Shape(syllable, font, "th");
        var naive = Unshaped(syllable, font);
        var naivePens = new float[naive.Length];
        var widths = font.GetGlyphWidths(naive);
        for (var i = 1; i < naive.Length; i++) naivePens[i] = naivePens[i - 1] + widths[i - 1];
        // a stacked mark is moved off the naive pen position (raised, lowered or swapped for a shifted glyph)
        var moved = shaped.Glyphs.Length != naive.Length
            || shaped.Glyphs.Where((g, i) => g != naive[i]).Any()
            || shaped.Positions.Where((p, i) => MathF.Abs(p.Y) > 0.5f || MathF.Abs(p.X - naivePens[i]) > 0.5f).Any();
        Assert.True(moved, $"{syllable} came out as one glyph per code point at naive pens");
    }

    [Fact]
    public void Latin_text_shapes_to_one_glyph_per_letter()
    {
        // the control: plain Latin needs no shaping, so the two layouts agree
        using var font = new SKFont(TextFixtures.Catalog.Embedded, 48);
        Assert.Equal(Unshaped("Level", font), TextShaper.Shape("Level", font, "en").Glyphs);
    }
}
