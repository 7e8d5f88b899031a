/*
 * Turns a world's collected draw list into raw RGBA pixels, on the CPU with SkiaSharp. Render
 * clears a canvas to the main camera's background, picks a view matrix for each quad by its draw
 * space, and hands the quad to Draw in list order, so later quads cover earlier ones. Draw shares
 * one image cache across the whole pass, which Render owns and disposes before it copies the
 * pixels out.
 */
using System.Numerics;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>Draws a world's draw list (world, effect and screen quads, in their order) into a picture of the reference screen.</summary>
static class SceneCompositor
{
    public static ImageData Render(World world, Camera main, Camera? effect)
    {
        var list = world.Rendering.Collect();
        int w = (int)ScreenInfo.Reference.X, h = (int)ScreenInfo.Reference.Y;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        var bg = main.Background;
        canvas.Clear(new SKColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), 255));
        var images = new Dictionary<(long, int), SKImage>();
        foreach (var quad in list.Quads)
        {
            // Effect quads fall back to the main camera when there is no effect camera. Any other
            // space gets the identity, so its transform must already yield screen pixels.
            var view = quad.Space switch
            {
                DrawSpace.Main => main.ViewMatrix,
                DrawSpace.Effect => (effect ?? main).ViewMatrix,
                _ => Matrix3x2.Identity,
            };
            Draw(canvas, quad, view, images);
        }
        foreach (var image in images.Values) image.Dispose();
        var pixels = new byte[w * h * 4];
        using var snapshot = surface.Snapshot();
        // ReadPixels writes to a raw address, so the array must stay pinned until the copy ends;
        // the finally block unpins it even on an exception.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { snapshot.ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0); }
        finally { handle.Free(); }
        return new ImageData(w, h, pixels);
    }

    static void Draw(SKCanvas canvas, in DrawQuad quad, Matrix3x2 view, Dictionary<(long, int), SKImage> images)
    {
        var data = quad.Image;
        // Id and version together form the key, so an image whose version changed gets a fresh
        // copy while repeated quads reuse one.
        if (!images.TryGetValue((data.Id, data.Version), out var image))
        {
            var info = new SKImageInfo(data.Width, data.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            images[(data.Id, data.Version)] = image = SKImage.FromPixelCopy(info, data.Pixels);
        }
        var (sx, sy, sw, sh) = quad.Source;
        // source pixels -> unit square (y up, the source's top row at y = 1) -> the quad's space -> screen pixels
        var toUnit = Matrix3x2.CreateTranslation(-sx, -sy) * Matrix3x2.CreateScale(1f / sw, -1f / sh) * Matrix3x2.CreateTranslation(0, 1);
        // Row vectors apply the left matrix first. With source (10, 20, 30, 40), pixel (10, 20)
        // becomes (0, 1) and (40, 60) becomes (1, 0) before the quad's transform.
        var m = toUnit * quad.Transform * view;
        canvas.Save();
        // This clip must come before SetMatrix: the canvas matrix is still the identity here, so
        // the rectangle is in screen pixels. The later clip is in source pixels and turns with the
        // quad.
        if (quad.Clip is { } c) canvas.ClipRect(new SKRect(c.X, c.Y, c.X + c.W, c.Y + c.H));
        // SKMatrix takes its values row by row for column vectors, hence the transposed order of
        // the Matrix3x2 fields.
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
        canvas.ClipRect(new SKRect(sx, sy, sx + sw, sy + sh));
        var t = quad.Tint;
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(Byte(t.R), Byte(t.G), Byte(t.B), Byte(t.A)), SKBlendMode.Modulate),
        };
        canvas.DrawImage(image, new SKRect(sx, sy, sx + sw, sy + sh), new SKRect(sx, sy, sx + sw, sy + sh), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>
    /// Clamps after rounding, so 1.2 gives 306 and then 255, and negative values give 0.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
