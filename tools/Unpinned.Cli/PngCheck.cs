/*
 * Samples an image's pixels and counts distinct colours, returning 0 for a varied picture, 1 for a
 * blank or unreadable one and 2 for wrong usage.
 */
using SkiaSharp;

namespace Unpinned.Cli;

/// <summary>`pngcheck FILE`: fails unless the file is a PNG that shows something (not one flat colour).</summary>
static class PngCheck
{
    public static int Run(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: unpinned-cli pngcheck FILE.png"); return 2; }
        using var bitmap = File.Exists(args[0]) ? SKBitmap.Decode(args[0]) : null;
        if (bitmap == null) { Console.Error.WriteLine($"pngcheck: {args[0]} is missing or not an image"); return 1; }
        var colours = new HashSet<uint>();
        // Keeps the work near 20000 samples: 600x400 gives a step of 12, while 100x100 divides to
        // 0 and is raised to 1.
        int step = Math.Max(1, bitmap.Width * bitmap.Height / 20000);
        var pixels = bitmap.Pixels;
        for (int i = 0; i < pixels.Length; i += step) colours.Add((uint)pixels[i]);
        bool blank = colours.Count < 16;
        Console.WriteLine($"pngcheck {args[0]} {bitmap.Width}x{bitmap.Height} distinct_colours={colours.Count}{(blank ? " blank" : "")}");
        return blank ? 1 : 0;
    }
}
