/*
 * Turns one command line into one PNG file. Run first hands rig, sheet and strip to their own
 * commands, which parse the remaining arguments and save their own output. The art, text and scene
 * branches each produce an ImageData and an output path, then share the encoding and writing at
 * the end. Exit code 2 means the arguments were not understood, and nothing is written in that
 * case.
 */
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Writes a PNG of a piece of art or of a text, to look at what the runtime draws:
/// <c>preview art art/props/pin out.png [pixelsPerUnit]</c>, <c>preview text Thai "ที่นี่ 123!" out.png</c> or
/// <c>preview scene win out.png</c> (a screen of the main scene, see <see cref="ScenePreview.Screens"/>).
/// </summary>
static class PreviewCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "rig") return RigPreviewCommand.RunRig(args[1..]);
        if (args.Length > 0 && args[0] == "sheet") return RigPreviewCommand.RunSheet(args[1..]);
        if (args.Length > 0 && args[0] == "strip") return ArtStripCommand.Run(args[1..]);
        if (args.Length < 3 || args[0] is not ("art" or "text" or "scene"))
        {
            Console.Error.WriteLine("usage: preview art <path> <out.png> [pixelsPerUnit] | preview text <language> <text> <out.png> | preview scene <screen> <out.png> | preview rig ... | preview sheet ... | preview strip <out.png> <art>...");
            return 2;
        }
        ImageData image;
        string output;
        if (args[0] == "scene")
        {
            // Each renderer returns null for a name it does not know, so the second is tried only
            // when the first declines, and the error lists the names of both.
            var shot = ScenePreview.Render(args[1]) ?? MetaScreenPreview.Render(args[1]);
            if (shot == null) { Console.Error.WriteLine("screens: " + string.Join(", ", ScenePreview.Screens.Concat(MetaScreenPreview.Screens))); return 2; }
            image = shot;
            output = args[2];
        }
        else if (args[0] == "art")
        {
            // A missing or unparsable scale falls back to the reference scale without an error.
            var ppu = args.Length > 3 && float.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out var p) ? p : ArtLibrary.ReferencePixelsPerUnit;
            var sprite = ArtLibrary.Default.GetSprite(args[1], ppu);
            image = Crop(sprite.Image, sprite.Region);
            output = args[2];
        }
        else
        {
            // The shared check lets three arguments through, but text takes one more because the
            // language comes before the text.
            if (args.Length < 4) { Console.Error.WriteLine("preview text needs a language, a text and an output file"); return 2; }
            var style = new TextStyle { FontSize = 48, Outline = Color.FromHex("#3B2618"), OutlineWidth = 4, MaxWidth = 600 };
            image = new SkiaTextRasterizer().Render(new[] { new TextRun(args[2]) }, style, args[1]).Image;
            output = args[3];
        }
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var picture = SKImage.FromPixelCopy(info, image.Pixels);
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
        Console.WriteLine($"{output}: {image.Width}x{image.Height}");
        return 0;
    }

    /// <summary>
    /// Copies a region row by row out of tightly packed 4-byte pixels. With a source 64 wide and a
    /// region at X 8, Y 2, the first row starts at byte (2 * 64 + 8) * 4 = 544 and the next at 800.
    /// The region must lie inside the source, as nothing here clips it.
    /// </summary>
    static ImageData Crop(ImageData source, (int X, int Y, int W, int H) r)
    {
        var pixels = new byte[r.W * r.H * 4];
        for (var row = 0; row < r.H; row++)
            Buffer.BlockCopy(source.Pixels, ((r.Y + row) * source.Width + r.X) * 4, pixels, row * r.W * 4, r.W * 4);
        return new ImageData(r.W, r.H, pixels);
    }
}
