using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Physics step cost. Each case builds a scene, runs it for a while to warm up, sets it off (pulls the pin) and
/// times every frame of the fixed step after that. Add a case to <see cref="Cases"/>; its label leads its line
/// (the pour cases are "drops=N"; other scenes are labelled "case=NAME"). Each line also gives the bytes allocated
/// per timed step, all of it and the part Aether allocated inside its own step; the rest is ours.
/// </summary>
static partial class BenchPhysics
{
    /// <summary>
    /// A benchmark scene: <see cref="Build"/> makes it and returns what sets it off; <see cref="Report"/>, when set,
    /// says what the scene did by the end (written to stderr).
    /// </summary>
    sealed record BenchCase(string Name, string Label, Func<World, Action> Build, Func<World, string>? Report = null, int SettleSteps = 0);

    sealed record Figures(double Mean, double P95, double AllocPerStep, double NativeAllocPerStep);

    const float DropRadius = 0.07f;
    const int WarmupSteps = 120;
    const int DefaultSteps = 300;

    static readonly BenchCase[] Cases =
    {
        Pour(0), Pour(200), Pour(500), Pour(1000), Pour(2000),
        Settled(1000),
        WaterOnMagma(400, 400),
    };

    static BenchCase Pour(int drops) => new($"drops{drops}", $"drops={drops}", world => BuildPour(world, drops));

    /// <summary>
    /// A pool of the game's water drops left to come to rest for 20 s before the timed steps: what a filled tank
    /// costs while it sits in a level.
    /// </summary>
    static BenchCase Settled(int drops) => new($"settled{drops}", $"case=settled drops={drops}",
        world => BuildSettled(world, drops),
        world =>
        {
            var bodies = world.AllEntities().Select(e => e.GetComponent<Body2D>()).Where(b => b != null).ToList();
            float fastest = bodies.Max(b => b!.Velocity.Length());
            return $"{bodies.Count(b => b!.IsAwake)} of {bodies.Count} drops awake, fastest {fastest:0.000} units/s";
        },
        SettleSteps: 1200);

    static bool _sampleAllocations;

    public static int Run(string[] args)
    {
        _sampleAllocations = args.Contains("--allocs");
        int steps = int.TryParse(Bench.Option(args, "--steps"), out var s) && s > 0 ? s : DefaultSteps;
        var only = Bench.Option(args, "--case");
        var cases = Cases.Where(c => only == null || c.Name == only || c.Label == only).ToList();
        if (cases.Count == 0)
        {
            Console.Error.WriteLine($"no physics case '{only}'; cases: {string.Join(", ", Cases.Select(c => c.Name))}");
            return 2;
        }
        // one untimed pass so the first case is not timed on code the JIT has yet to optimise
        Measure(Cases[^1], steps);
        foreach (var c in cases)
        {
            var f = Measure(c, steps);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench physics {c.Label} mean_ms={f.Mean:0.000} p95_ms={f.P95:0.000} alloc_bytes_per_step={f.AllocPerStep:0} aether_alloc_bytes_per_step={f.NativeAllocPerStep:0}"));
        }
        return 0;
    }

    static Figures Measure(BenchCase c, int steps)
    {
        using var world = new World(seed: 1);
        var release = c.Build(world);
        float dt = world.Time.FixedDeltaTime;
        for (int i = 0; i < WarmupSteps + c.SettleSteps; i++) world.Frame(dt);
        release();
        var physics = world.GetSystem<PhysicsSystem>();
        var times = new double[steps];
        var clock = new Stopwatch();
        using var sampler = _sampleAllocations ? new AllocSampler() : null;
        long native0 = physics.NativeAllocatedBytes;
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            world.Frame(dt);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        if (sampler != null)
            foreach (var (type, samples) in sampler.Snapshot().OrderByDescending(k => k.Value).Take(12)) Console.Error.WriteLine($"    {samples} samples: {type}");
        double allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0, native = physics.NativeAllocatedBytes - native0;
        var (mean, p95) = Bench.Summarise(times.ToList());
        var figures = new Figures(mean, p95, allocated / steps, native / steps);
        if (c.Report != null)
        {
            Console.Error.WriteLine($"  {c.Label}: {c.Report(world)} after {steps} steps");
            return figures;
        }
        // a check that the scene did what it should: how many drops made it into the basin
        int drops = world.AllEntities().Count(e => e.Name == "drop");
        int poured = world.AllEntities().Count(e => e.Name == "drop" && e.Position.Y < 0);
        if (drops > 0) Console.Error.WriteLine($"  {c.Label}: {poured} of {drops} drops in the basin after {steps} steps");
        return figures;
    }

    /// <summary>
    /// A level frame (5.625 × 10): a container in the upper half holds the drops on a pin over its mouth;
    /// a basin fills the lower half. Releasing removes the pin and the drops pour down.
    /// </summary>
    static Action BuildPour(World world, int drops)
    {
        var release = BuildPourShell(world);
        const float halfWidth = 5.625f / 2;
        float spacing = DropRadius * 2.05f;
        float left = -halfWidth + 0.2f + DropRadius, right = halfWidth - 0.2f - DropRadius;
        int perRow = (int)((right - left) / spacing) + 1;
        for (int i = 0; i < drops; i++)
        {
            int row = i / perRow, col = i % perRow;
            float x = left + col * spacing + (row % 2) * spacing / 2 + world.Random.Range(-0.005f, 0.005f);
            float y = 1.3f + row * spacing;
            var drop = new Entity(world, "drop");
            drop.Position2D = new Vector2(MathF.Min(x, right), y);
            var c = drop.AddComponent<CircleCollider2D>();
            c.Radius = DropRadius;
            c.Friction = 0f;
            drop.AddComponent<Body2D>();
        }
        return release;
    }

    /// <summary>The walls of the pour: the container with its pin over the mouth, and the basin; returns the pin's pull.</summary>
    static Action BuildPourShell(World world)
    {
        const float halfWidth = 5.625f / 2;
        Wall(world, "basin floor", new Vector2(0, -4.9f), new Vector2(5.625f, 0.2f));
        Wall(world, "basin left", new Vector2(-halfWidth + 0.1f, -2.5f), new Vector2(0.2f, 5f));
        Wall(world, "basin right", new Vector2(halfWidth - 0.1f, -2.5f), new Vector2(0.2f, 5f));
        Wall(world, "container left", new Vector2(-halfWidth + 0.1f, 2.7f), new Vector2(0.2f, 4.4f));
        Wall(world, "container right", new Vector2(halfWidth - 0.1f, 2.7f), new Vector2(0.2f, 4.4f));
        // a sloping shelf on each side leaves a mouth in the middle
        Wall(world, "shelf left", new Vector2(-1.55f, 0.75f), new Vector2(2.4f, 0.15f), -12f);
        Wall(world, "shelf right", new Vector2(1.55f, 0.75f), new Vector2(2.4f, 0.15f), 12f);
        var pin = Wall(world, "pin", new Vector2(0, 0.45f), new Vector2(1.4f, 0.15f));
        return () => pin.GetComponent<BoxCollider2D>()!.Enabled = false;
    }

    static Entity Wall(World world, string name, Vector2 pos, Vector2 size, float angle = 0)
    {
        var e = new Entity(world, name) { EulerAngles = new Vector3(0, 0, angle) };
        e.Position2D = pos;
        e.AddComponent<BoxCollider2D>().Size = size;
        return e;
    }
}
