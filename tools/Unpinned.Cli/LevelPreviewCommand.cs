/*
 * Turns one stored level into a picture from the command line. Run checks the arguments, builds
 * the level in a LevelTestScene, lets LevelRun make the pulls, steps on to the asked time and
 * saves what Render returns as a PNG. Render needs just a world and its camera, so
 * LevelSheetCommand uses it for its thumbnails too.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Writes a PNG of a stored level as the player sees it, optionally after some pulls:
/// <c>preview level normal 4 out.png [--pull 0,1@2] [--at SECONDS] [--seed N]</c>. The level is built headless and
/// played through the level runner until SECONDS of game time (0: as built, before any pull); liquids are drawn as
/// plain blobs at their drops, and the HUD band (top 1.6 units) and the banner band (bottom 1 unit) are outlined.
/// </summary>
static class LevelPreviewCommand
{
    public const string Usage = "preview level <normal|block|sword> <N> <out.png> [--pull PIN[@S],...] [--at SECONDS] [--seed N]";
    /// <summary>
    /// LevelSheetCommand holds its own copy of these two values and shades its bands over pictures
    /// from Render, so lines and shading meet only while both copies agree.
    /// </summary>
    const float TopBand = 1.6f, BottomBand = 1f;

    /// <summary>The preview command with "preview level ..." handled here and every other preview left to <paramref name="others"/>.</summary>
    public static (string Help, Func<string[], int> Run) Joined((string Help, Func<string[], int> Run) others) =>
        (others.Help + " | " + Usage, args => args.Length > 0 && args[0] == "level" ? Run(args[1..]) : others.Run(args));

    /// <summary>
    /// Expects the arguments after "level", which Joined strips. Exit codes: 0 when the picture is
    /// written, 1 when the level has no template, 2 for bad arguments.
    /// </summary>
    public static int Run(string[] args)
    {
        // Enum.TryParse also accepts bare numbers, hence the IsDefined test; NumberStyles.None
        // refuses signs and spaces in the level number.
        if (args.Length < 3
            || !Enum.TryParse(args[0], ignoreCase: true, out EModeGame mode) || !Enum.IsDefined(mode)
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }
        string output = args[2];
        var pulls = new List<LevelPull>();
        double at = 0;
        int seed = 1;
        // Options come in name and value pairs, so a trailing name without a value gets null and
        // is refused, as is "--at -1", which parses but fails the range test.
        for (int i = 3; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = value != null && args[i] switch
            {
                "--pull" => LevelPull.TryParseList(value, pulls, out _),
                "--at" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out at) && at >= 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok) { Console.Error.WriteLine($"preview level: bad option '{args[i]}'"); Console.Error.WriteLine("usage: " + Usage); return 2; }
        }

        using var scene = new LevelTestScene(seed);
        scene.Game.ChangePlayMode(mode);
        scene.Data.CurrentLevel = level;
        var path = scene.Data.GetPathLevelCurrent();
        if (Templates.Load(path) == null) { Console.Error.WriteLine($"preview level: there is no level template '{path}'"); return 1; }
        scene.Play(mode, level);
        // Taken after the level is built and before any step, so it matches the zero point
        // LevelRun counts from.
        double start = scene.World.Time.Time;
        // The runner tests the clock before it pulls, so with "--pull 0@2 --at 2" the run ends at
        // 2 s with pin 0 not yet pulled.
        var run = LevelRun.Play(scene, pulls.Where(p => p.Seconds <= at), at);
        // a result ends the runner early; the picture still shows the asked moment
        while (scene.World.Time.Time - start < at - 1e-9) scene.Host.Step();

        var image = Render(scene.World, scene.Host.Camera);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var picture = SKImage.FromPixelCopy(info, image.Pixels);
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
        Console.WriteLine($"{output}: {image.Width}x{image.Height} at {at.ToString("0.##", CultureInfo.InvariantCulture)} s, {run.Result}");
        return 0;
    }

    internal static ImageData Render(World world, Camera camera)
    {
        int w = (int)ScreenInfo.Reference.X, h = (int)ScreenInfo.Reference.Y;
        // OrthographicSize is half the visible height in world units: 1280 pixels at size 5 give
        // 128 pixels per unit.
        float ppu = h / (camera.OrthographicSize * 2f);
        var centre = camera.Entity.Position2D;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        var bg = camera.Background;
        canvas.Clear(new SKColor(Byte(bg.R), Byte(bg.G), Byte(bg.B)));
        var list = world.Rendering.Collect();
        using (var quads = new QuadCompositor()) quads.Draw(canvas, list, centre, new SKPoint(w / 2f, h / 2f), ppu);

        // World y points up and canvas y down, hence the minus: at 128 pixels per unit, a point
        // one unit above the centre lands 128 pixels higher.
        SKPoint ToPixels(Vector2 p) => new(w / 2f + (p.X - centre.X) * ppu, h / 2f - (p.Y - centre.Y) * ppu);
        using var fill = new SKPaint { IsAntialias = true };
        foreach (var liquid in list.Liquids.Where(l => l.Space == DrawSpace.Main).OrderBy(l => l.Order))
        {
            var c = liquid.Fill;
            // Alpha is capped at 230, so an opaque liquid still lets what it covers show through
            // faintly.
            fill.Color = new SKColor(Byte(c.R), Byte(c.G), Byte(c.B), (byte)Math.Min(230, (int)Byte(c.A)));
            foreach (var drop in liquid.Drops) canvas.DrawCircle(ToPixels(drop), liquid.DropRadius * 1.3f * ppu, fill);
        }

        using var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 110) };
        float top = TopBand * ppu, bottom = h - BottomBand * ppu;
        canvas.DrawLine(0, top, w, top, band);
        canvas.DrawLine(0, bottom, w, bottom, band);

        var pixels = new byte[w * h * 4];
        using var snapshot = surface.Snapshot();
        // Pinned because ReadPixels writes through a raw address, which the garbage collector must
        // not move meanwhile; the finally releases it even on an exception.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { snapshot.ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0); }
        finally { handle.Free(); }
        return new ImageData(w, h, pixels);
    }

    /// <summary>
    /// Clamps after scaling, so a channel outside 0 to 1 saturates instead of wrapping: 1.2 becomes
    /// 306, then 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
