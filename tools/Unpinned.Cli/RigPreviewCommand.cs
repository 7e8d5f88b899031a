/*
 * Draws skeleton rigs in chosen poses to a PNG, either one pose or a grid of skins by animations.
 * Both commands load the rig into a PosedRig, collect a DrawList for each pose, measure the lists
 * with Bounds to size the canvas, and let a QuadCompositor paint them. Measuring has to come
 * before drawing, because the surface size and the position of each figure follow from the bounds.
 * Report then prints the size and repeats the logged lines, so problems with the art show up next
 * to the result.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Pictures of rigs as the game poses them:
/// <c>preview rig rigs/hero run 0.15 out.png [--skin 3] [--ppu 256]</c> draws one pose;
/// <c>preview sheet rigs/hero out.png [--anims idle,run,...] [--times 0.2,0.5]</c> draws every skin (rows) in a few
/// animations (columns), so a person can check the art and motion at a glance.
/// </summary>
static class RigPreviewCommand
{
    static readonly SKColor Backdrop = SKColor.Parse("#2E2A4F");
    static readonly SKColor Floor = SKColor.Parse("#4B3F72");
    static readonly SKColor Label = SKColor.Parse("#F5E6C8");

    public static int RunRig(string[] args)
    {
        if (args.Length < 4 || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
        {
            Console.Error.WriteLine("usage: preview rig <rigs/name> <animation> <time> <out.png> [--skin S] [--ppu N]");
            return 2;
        }
        var options = Options(args[4..]);
        var ppu = options.TryGetValue("ppu", out var p) && float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 256f;
        using var rig = new PosedRig(args[0]);
        // A rig without bones is taken as a failed load, and the command stops before posing it.
        if (rig.Data.Bones.Count == 0) { Console.Error.WriteLine($"{args[0]}: no rig there (see the debug log)"); return 1; }
        var list = rig.Pose(options.GetValueOrDefault("skin"), args[1], time);
        var (min, max) = Bounds(list, 0.1f);
        // Rounding up keeps the last partial pixel: padded bounds 1.2 units wide at 256 pixels per
        // unit give 308 pixels, not 307.
        int width = (int)MathF.Ceiling((max.X - min.X) * ppu), height = (int)MathF.Ceiling((max.Y - min.Y) * ppu);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(Backdrop);
        using var compositor = new QuadCompositor();
        // World y points up and canvas y down, so the top-left pixel is the smallest x with the
        // largest y.
        compositor.Draw(surface.Canvas, list, new Vector2(min.X, max.Y), new SKPoint(0, 0), ppu);
        Save(surface, args[3]);
        Report(args[3], width, height);
        return 0;
    }

    public static int RunSheet(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: preview sheet <rigs/name> <out.png> [--anims a,b,c] [--times t1,t2] [--skins s1,s2] [--ppu N] [--wrap N]");
            return 2;
        }
        var options = Options(args[2..]);
        using var rig = new PosedRig(args[0]);
        if (rig.Data.Bones.Count == 0) { Console.Error.WriteLine($"{args[0]}: no rig there (see the debug log)"); return 1; }
        var ppu = options.TryGetValue("ppu", out var p) && float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 160f;
        var skins = options.TryGetValue("skins", out var s) ? s.Split(',') : SkinNames(rig.Data);
        var animations = options.TryGetValue("anims", out var a) ? a.Split(',') : rig.Data.AnimationNames.Take(6).ToArray();
        // A time that does not parse throws here, whereas a bad ppu or wrap falls back to its
        // default.
        var times = options.TryGetValue("times", out var t)
            ? t.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray()
            : new[] { 0.3f };
        // Times vary fastest: idle,run with 0.2,0.5 gives idle 0.2, idle 0.5, run 0.2, run 0.5.
        var columns = animations.SelectMany(anim => times.Select(time => (anim, time))).ToArray();

        // one cell size for every pose, so the figures keep their relative size and ground line
        var lists = skins.Select(skin => columns.Select(c => rig.Pose(skin, c.anim, c.time)).ToArray()).ToArray();
        var (min, max) = Bounds(lists.SelectMany(row => row), 0.08f);
        float cellW = (max.X - min.X) * ppu, cellH = (max.Y - min.Y) * ppu;
        // long sheets wrap: each skin takes as many rows of at most `wrap` poses as it needs
        int wrap = options.TryGetValue("wrap", out var wr) && int.TryParse(wr, out var wv) && wv > 0 ? wv : Math.Min(columns.Length, 6);
        // Division rounded up: 8 poses with a wrap of 6 give (8 + 5) / 6 = 2 rows for each skin.
        int rowsPerSkin = (columns.Length + wrap - 1) / wrap;
        const float label = 22, margin = 70;
        float rowH = label + cellH;
        // Taking the smaller of wrap and the pose count avoids empty columns when wrap exceeds the
        // number of poses.
        int width = (int)MathF.Ceiling(margin + Math.Min(wrap, columns.Length) * cellW), height = (int)MathF.Ceiling(skins.Length * rowsPerSkin * rowH);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);
        using var font = new SKFont(SKTypeface.Default, 15);
        using var text = new SKPaint { Color = Label, IsAntialias = true };
        using var floor = new SKPaint { Color = Floor, StrokeWidth = 2 };
        // One compositor serves the whole sheet, since it caches converted images and the poses
        // share their art.
        using var compositor = new QuadCompositor();
        for (int r = 0; r < skins.Length; r++)
            for (int c = 0; c < columns.Length; c++)
            {
                // With 8 poses and a wrap of 6, pose 7 of skin 1 lands in row 1 * 2 + 7 / 6 = 3
                // and column 1.
                float top = (r * rowsPerSkin + c / wrap) * rowH, left = margin + (c % wrap) * cellW;
                // The first cell of a row draws the skin name and the floor across the full width,
                // before any figure of that row, so the figures stand in front of the line.
                if (c % wrap == 0)
                {
                    canvas.DrawText($"skin {skins[r]}", 6, top + label + cellH / 2, font, text);
                    var groundY = top + label + max.Y * ppu; // world y = 0 is the figure's ground
                    canvas.DrawLine(margin, groundY, width, groundY, floor);
                }
                canvas.DrawText($"{columns[c].anim} {columns[c].time.ToString("0.##", CultureInfo.InvariantCulture)}", left + 6, top + label - 6, font, text);
                compositor.Draw(canvas, lists[r][c], new Vector2(min.X, max.Y), new SKPoint(left, top + label), ppu);
            }
        Save(surface, args[1]);
        Report(args[1], width, height);
        return 0;
    }

    /// <summary>
    /// The default skin gets a row only when the rig has no other, so a rig with named skins shows
    /// just those.
    /// </summary>
    static string[] SkinNames(SkeletonData data)
    {
        var named = data.Skins.Where(s => s.Name != "default").Select(s => s.Name).ToArray();
        return named.Length > 0 ? named : new[] { "default" };
    }

    /// <summary>
    /// Reads arguments as name and value pairs: --skin 3 --ppu 256 gives skin = 3 and ppu = 256. A
    /// pair whose first item lacks the dashes is skipped, a last item without a value is ignored,
    /// and a repeated name keeps its last value.
    /// </summary>
    static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>();
        for (int i = 0; i + 1 < args.Length; i += 2)
            if (args[i].StartsWith("--")) options[args[i][2..]] = args[i + 1];
        return options;
    }

    static (Vector2 Min, Vector2 Max) Bounds(DrawList list, float pad) => Bounds(new[] { list }, pad);

    /// <summary>
    /// Finds the world box around all quads, then pads it. Each quad is the unit square under its
    /// transform, and all four corners are needed because a rotated or mirrored quad can have its
    /// extremes at any of them.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<DrawList> lists, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var list in lists)
            foreach (var q in list.Quads)
                foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
                {
                    var w = Vector2.Transform(corner, q.Transform);
                    min = Vector2.Min(min, w); max = Vector2.Max(max, w);
                }
        // With no quads min stays above max, so a box of one unit is returned and the canvas still
        // has a size.
        if (min.X > max.X) return (new Vector2(-0.5f, 0), new Vector2(0.5f, 1));
        // Only the lower edge moves, and only down to 0: a figure from y 0.3 to 2 with a pad of
        // 0.1 gives -0.1 to 2.1.
        min = Vector2.Min(min, new Vector2(min.X, 0)); // keep the ground line in view
        return (min - new Vector2(pad), max + new Vector2(pad));
    }

    /// <summary>
    /// The snapshot holds what has been drawn so far, so this must come after the last draw call.
    /// An existing file is overwritten.
    /// </summary>
    static void Save(SKSurface surface, string output)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }

    static void Report(string output, int width, int height)
    {
        // The size goes to standard output and the log lines to standard error. Distinct matters
        // for sheets, where many poses of one rig can log the same line.
        Console.WriteLine($"{output}: {width}x{height}");
        // missing art and unknown names end up in the debug log; show them beside the picture
        foreach (var line in Log.Recent.Distinct()) Console.Error.WriteLine("log: " + line);
    }

    /// <summary>A rig on its own entity in a private world, its art drawn by the shared library.</summary>
    sealed class PosedRig : IDisposable
    {
        readonly World _world = new(1);
        readonly SkeletonAnimation _player;

        public PosedRig(string path)
        {
            // The sprite source is registered before the rig is initialised, so it is in place
            // when the player needs art. It asks for twice the reference resolution.
            _world.Services.Set(new RigSpriteSource(image => ArtLibrary.Default.GetSprite(image, ArtLibrary.ReferencePixelsPerUnit * 2)));
            _player = new Entity(_world, "preview").AddComponent<SkeletonAnimation>();
            _player.Initialize(SkeletonData.Load(path));
        }

        public SkeletonData Data => _player.SkeletonData;

        /// <summary>
        /// Poses the one shared player and returns a new list, so a sheet can hold every pose
        /// before drawing any. The reset comes first so that a bone the next animation leaves alone
        /// does not keep its previous pose. Update advances the new animation from 0 to the
        /// requested time, and Refresh must follow it before Render collects the quads.
        /// </summary>
        public DrawList Pose(string? skin, string animation, float time)
        {
            _player.SetToSetupPose();
            if (skin != null) _player.SetSkin(skin);
            // held, not wrapped: a time past the end shows the last frame, as a one-shot state does
            _player.AnimationState.SetAnimation(0, animation, loop: false);
            _player.AnimationState.Update(time);
            _player.Refresh();
            var list = new DrawList();
            _player.Render(list);
            return list;
        }

        public void Dispose() => _world.Dispose();
    }
}
