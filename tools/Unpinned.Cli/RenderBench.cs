using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// CPU cost of a frame's tick plus draw-list collection (the host's GPU submission is not included):
/// an empty world, and a busy level with 800 liquid drops in 3 pools and 20 animated rigs.
/// </summary>
public static class RenderBench
{
    const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 600;
        foreach (var (name, build) in new (string, Action<World>)[] { ("empty", _ => { }), ("liquid800_rigs20", BuildBusyLevel) })
        {
            using var world = new World(1);
            build(world);
            double ms = MeasureFrame(world, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench render case={name} cpu_ms={ms:F3}"));
            // what the case really drew, and the garbage one frame leaves, so the figure can be trusted
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(Dt);
            var list = world.Rendering.Collect();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.Error.WriteLine($"  {name}: quads={list.Quads.Count} liquids={list.Liquids.Count} drops={list.Liquids.Sum(l => l.Drops.Count)} alloc_bytes_per_frame={bytes}");
        }
        return 0;
    }

    /// <summary>Mean milliseconds per frame of tick + collect, after a warm-up second.</summary>
    public static double MeasureFrame(World world, int frames)
    {
        for (int i = 0; i < 60; i++) { world.Frame(Dt); world.Rendering.Collect(); }
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { world.Frame(Dt); world.Rendering.Collect(); }
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Three pools (water, magma, gas) sharing 800 drops, and 20 running figures, half of them mirrored.</summary>
    public static void BuildBusyLevel(World world)
    {
        var images = new Dictionary<string, Sprite>();
        world.Services.Set(new RigSpriteSource(path =>
        {
            if (!images.TryGetValue(path, out var sprite))
                images[path] = sprite = new Sprite(SolidImage(16, 16, (byte)(path.Length * 37)), pixelsPerUnit: 40) { Name = path };
            return sprite;
        }));

        var styles = new[] { ("water", "#3FA9F5"), ("magma", "#FF6A1A"), ("gas", "#7CD65A") };
        int[] dropsPerPool = { 300, 300, 200 };
        for (int p = 0; p < styles.Length; p++)
        {
            var pool = new Entity(world, $"pool_{styles[p].Item1}") { Position = new Vector3(-2.5f + p * 2.5f, 1.5f, 0) };
            var liquid = pool.AddComponent<LiquidRenderer>();
            liquid.Style = styles[p].Item1;
            liquid.Fill = Color.FromHex(styles[p].Item2);
            for (int i = 0; i < dropsPerPool[p]; i++)
                new Entity(world, "drop", pool).LocalPosition = new Vector3((i % 20) * 0.1f - 1f, (i / 20) * 0.1f, 0);
        }

        var rig = SkeletonData.Load("rigs/figure");
        for (int i = 0; i < 20; i++)
        {
            var figure = new Entity(world, $"figure{i}") { Position = new Vector3(-3f + (i % 10) * 0.6f, -3f + (i / 10) * 1.5f, 0) };
            if (i % 2 == 1) figure.LocalEulerAngles = new Vector3(0, 180, 0);
            var player = figure.AddComponent<SkeletonAnimation>();
            player.InitialSkin = i % 3 == 0 ? "sword" : "0";
            player.InitialAnimation = i % 4 == 0 ? "idle" : "run";
            player.Initialize(rig);
        }
    }

    static ImageData SolidImage(int w, int h, byte shade)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = shade; pixels[i + 1] = shade; pixels[i + 2] = 200; pixels[i + 3] = 255; }
        return new ImageData(w, h, pixels);
    }
}
