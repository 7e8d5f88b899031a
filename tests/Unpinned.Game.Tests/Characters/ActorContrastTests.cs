using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>
/// Every actor reads on the dungeon backdrop: the lighter part of its drawn body (the pixels above its median,
/// which leaves out the dark outline) keeps at least 3:1 luminance contrast with the backdrop's base colour.
/// Measured on the rasterised art, rim light included, not on the palette.
/// </summary>
public sealed class ActorContrastTests
{
    static readonly Color Backdrop = Color.FromHex("#2E2A4F");

    static double Luminance(double r, double g, double b)
    {
        static double Channel(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
    }

    [Theory]
    [InlineData("art/spider/abdomen")]
    [InlineData("art/spider/head")]
    [InlineData("art/goblin/torso")]
    [InlineData("art/goblin/head")]
    [InlineData("art/hero/helmet_0")]
    [InlineData("art/hero/torso_0")]
    [InlineData("art/princess/bodice")]
    [InlineData("art/goldgoblin/torso")]
    [InlineData("art/princess/skirt")]
    [InlineData("art/chest/base")]
    [InlineData("art/hazards/rock")]
    [InlineData("art/props/sword")]
    public void Actor_art_stands_out_from_the_backdrop(string path)
    {
        var sprite = new ArtLibrary(new SpriteAtlas(1024)).GetSprite(path, 128);
        Assert.False(ArtLibrary.IsFallback(sprite));
        var (x0, y0, w, h) = sprite.Region;
        var body = new List<double>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * sprite.Image.Width + x) * 4;
                if (sprite.Image.Pixels[i + 3] < 250) continue;   // opaque pixels only; edges blend with what lies behind
                body.Add(Luminance(sprite.Image.Pixels[i] / 255.0, sprite.Image.Pixels[i + 1] / 255.0, sprite.Image.Pixels[i + 2] / 255.0));
            }
        Assert.NotEmpty(body);
        body.Sort();
        double light = body[body.Count * 3 / 4];
        double backdrop = Luminance(Backdrop.R, Backdrop.G, Backdrop.B);
        double contrast = (light + 0.05) / (backdrop + 0.05);
        Assert.True(contrast >= 3.0, $"{path}: {contrast:F2}:1 against the backdrop");
    }
}
