/*
 * Draws the named sprites in a row on a plain dark background and writes the result as a PNG.
 * Arguments are sorted into an output path, art paths and an optional scale; then the sprites are
 * loaded, the canvas is sized to fit them, and each is copied in from left to right. It returns 0
 * on success and 2 after printing the usage.
 */
using System.Globalization;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Several pieces of art side by side, each at its world size, on the dungeon backdrop:
/// <c>preview strip out.png art/coins/coin0 art/coins/coin1 ... [--ppu 256]</c>.
/// </summary>
static class ArtStripCommand
{
    public static int Run(string[] args)
    {
        var ppu = ArtLibrary.ReferencePixelsPerUnit;
        var paths = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            // The extra step skips the number, which would otherwise be read as an art path.
            if (args[i] == "--ppu" && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var p)) { ppu = p; i++; }
            else paths.Add(args[i]);
        }
        // Past this check there is at least one path, which Max below needs.
        if (args.Length < 2 || paths.Count == 0)
        {
            Console.Error.WriteLine("usage: preview strip <out.png> <art path>... [--ppu N]");
            return 2;
        }
        var sprites = paths.Select(path => ArtLibrary.Default.GetSprite(path, ppu)).ToList();
        const int gap = 12;
        // One gap follows each sprite and one leads the row: two sprites 100 wide give 2 x 112 +
        // 12 = 236.
        int width = sprites.Sum(s => s.Region.W + gap) + gap, height = sprites.Max(s => s.Region.H) + 2 * gap;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColor.Parse("#2E2A4F"));
        int x = gap;
        foreach (var sprite in sprites)
        {
            var (sx, sy, w, h) = sprite.Region;
            var info = new SKImageInfo(sprite.Image.Width, sprite.Image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var image = SKImage.FromPixelCopy(info, sprite.Image.Pixels);
            // Only the sprite's region of its image is copied, and bottoms line up one gap above
            // the lower edge.
            surface.Canvas.DrawImage(image, new SKRect(sx, sy, sx + w, sy + h), new SKRect(x, height - gap - h, x + w, height - gap));
            x += w + gap;
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(args[0], data.ToArray());
        Console.WriteLine($"{args[0]}: {width}x{height}");
        // Messages go to the error stream, once each, so standard output holds just the size line.
        foreach (var line in Log.Recent.Distinct()) Console.Error.WriteLine("log: " + line);
        return 0;
    }
}
