using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Desktop;

/// <summary>Saves the game's picture (the reference-size render target, without letterbox bars) as a PNG.</summary>
public static class Screenshot
{
    public static bool Save(RenderTarget2D picture, string path)
    {
        try
        {
            // read once and encoded from the same buffer: a copy texture and a second read would add a picture's
            // worth of memory twice over to the moment a screenshot is taken
            var pixels = new byte[picture.Width * picture.Height * 4];
            picture.GetData(pixels);
            // the frame is opaque on screen; liquids and sprites leave partial alpha in the target that a viewer would show as holes
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
            var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                using var pixmap = new SKPixmap(info, pinned.AddrOfPinnedObject(), info.RowBytes);
                using var png = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                                ?? throw new NotSupportedException("the PNG encoder gave nothing");
                using var file = File.Create(path);
                png.SaveTo(file);
            }
            finally { pinned.Free(); }
            Log.Write($"screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A new file name in the screenshots folder beside the working directory.</summary>
    public static string NextPath() =>
        Path.Combine(Environment.CurrentDirectory, "screenshots", $"unpinned-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
