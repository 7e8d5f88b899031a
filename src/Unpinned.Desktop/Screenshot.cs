using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Unpinned.Desktop;

/// <summary>Saves the game's picture (the reference-size render target, without letterbox bars) as a PNG.</summary>
public static class Screenshot
{
    public static bool Save(RenderTarget2D picture, string path)
    {
        try
        {
            var pixels = new XnaColor[picture.Width * picture.Height];
            picture.GetData(pixels);
            // the frame is opaque on screen; liquids and sprites leave partial alpha in the target that a viewer would show as holes
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var copy = new Texture2D(picture.GraphicsDevice, picture.Width, picture.Height, false, SurfaceFormat.Color);
            copy.SetData(pixels);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var file = File.Create(path);
            copy.SaveAsPng(file, picture.Width, picture.Height);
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
