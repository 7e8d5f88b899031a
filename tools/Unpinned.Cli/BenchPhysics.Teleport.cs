using System.Globalization;
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Cli;

// A teleporter under a pour: the same 300 water drops pour from the container into the basin, once straight down
// and once through a pair of ports that moves every drop from under the mouth to the basin's far side.
static partial class BenchPhysics
{
    const int TeleportDrops = 300;

    static BenchCase TeleportPour(bool port) => new(
        port ? "teleport-port" : "teleport-pour", $"case={(port ? "teleport-port" : "teleport-pour")} drops={TeleportDrops}",
        world => BuildTeleportPour(world, port),
        world =>
        {
            var drops = world.AllEntities().Where(e => e.Tag == "Water").ToList();
            int right = drops.Count(e => e.Position.X > 1.2f && e.Position.Y < 0);
            int basin = drops.Count(e => e.Position.Y < 0);
            return $"{basin} of {drops.Count} drops in the basin, {right} on its right side";
        });

    static Action BuildTeleportPour(World world, bool port)
    {
        RuntimeDefaults.Install(world);
        world.Services.Set<IRockRegistry>(new RockCount());
        var release = BuildPourShell(world);
        var pool = new Entity(world, "water pool");
        var drops = new List<Entity>();
        Fill(pool, "prefabs/drops/WaterDrop", TeleportDrops, 1.3f, drops);
        if (port)
        {
            var teleporter = Templates.Instantiate("prefabs/Teleporter");
            if (teleporter == null) throw new InvalidOperationException("prefabs/Teleporter does not load");
            teleporter.Children[0].Position2D = new Vector2(0, -0.9f);
            teleporter.Children[1].Position2D = new Vector2(1.9f, -0.9f);
        }
        return release;
    }

    /// <summary>`bench teleport`: the pour without and with a port, then how much the port adds.</summary>
    public static int RunTeleport(string[] args)
    {
        int steps = int.TryParse(Bench.Option(args, "--steps"), out var s) && s > 0 ? s : DefaultSteps;
        var plain = TeleportPour(port: false);
        var through = TeleportPour(port: true);
        Measure(through, steps);   // untimed: the JIT's first pass
        var (plainMean, plainP95, _, _) = Measure(plain, steps);
        var (portMean, portP95, _, _) = Measure(through, steps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench teleport {plain.Label} mean_ms={plainMean:0.000} p95_ms={plainP95:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench teleport {through.Label} mean_ms={portMean:0.000} p95_ms={portP95:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench teleport port_cost_over_pour={(portMean - plainMean) / plainMean:0.00}"));
        return 0;
    }
}
