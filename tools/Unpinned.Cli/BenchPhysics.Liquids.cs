/*
 * Builds the liquid scenes for the physics benchmark inside a walled box as wide as the game
 * frame. Each builder installs the runtime defaults and a rock registry before it creates drops,
 * then returns an action that sets the scene going. For water on magma that action removes the
 * pin; for the settled pool it does nothing. Fill lays out the drops for both, and the case's last
 * function sums up the outcome from entity tags.
 */
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Cli;

// The heaviest liquid scene of a level: a water pool held by a pin over a magma pool, built from the game's
// drop templates. Pulling the pin pours the water on the magma and both set into rock from the meeting line.
static partial class BenchPhysics
{
    static BenchCase WaterOnMagma(int water, int magma) => new(
        "water-on-magma", $"case=water-on-magma drops={water + magma}",
        world => BuildWaterOnMagma(world, water, magma),
        world =>
        {
            int rocks = world.AllEntities().Count(e => e.Tag == "Rock" && !e.IsDestroyed);
            // The "or" belongs to the tag pattern, so the active check applies to water and magma
            // alike.
            int liquid = world.AllEntities().Count(e => e.Tag is "Water" or "Magma" && e.ActiveInHierarchy);
            return $"{rocks} rocks, {liquid} drops still liquid";
        });

    sealed class RockCount : IRockRegistry
    {
        public int Count;
        public void AddRockSpawn(Entity rock) => Count++;
    }

    static Action BuildWaterOnMagma(World world, int water, int magma)
    {
        RuntimeDefaults.Install(world);
        world.Services.Set<IRockRegistry>(new RockCount());
        const float halfWidth = 5.625f / 2;
        Wall(world, "floor", new Vector2(0, -4.9f), new Vector2(5.625f, 0.2f));
        Wall(world, "left", new Vector2(-halfWidth + 0.1f, 0), new Vector2(0.2f, 10f));
        Wall(world, "right", new Vector2(halfWidth - 0.1f, 0), new Vector2(0.2f, 10f));
        // The side walls leave 5.225 between their inner faces, so a 5.2 pin closes the gap to
        // about 0.01 on each side.
        var pin = Wall(world, "pin", new Vector2(0, -1.8f), new Vector2(5.2f, 0.15f));

        var magmaPool = new Entity(world, "magma pool") { Position = new Vector3(0, -3.9f, 0) };
        // The list is assigned through the callback so that it exists when Fill adds drops to it.
        var magmaContent = (WaterMagma)magmaPool.AddComponent(new WaterMagma(), c => ((WaterMagma)c).listTrans = new List<Entity>());
        Fill(magmaPool, "prefabs/drops/MagmaDrop", magma, -4.7f, magmaContent.listTrans!);
        // Runs after Fill, since it takes the Magma component of each drop that was really
        // created.
        foreach (var d in magmaContent.listTrans!) magmaContent.listMagma.Add(d.GetComponent<Magma>()!);

        var waterPool = new Entity(world, "water pool") { Position = new Vector3(0, -0.5f, 0) };
        var waterContent = (WaterBlue)waterPool.AddComponent(new WaterBlue(), c => ((WaterBlue)c).listTrans = new List<Entity>());
        Fill(waterPool, "prefabs/drops/WaterDrop", water, -1.6f, waterContent.listTrans!);
        // Switching off the collider frees the water while the pin entity stays in the world.
        return () => pin.GetComponent<BoxCollider2D>()!.Enabled = false;
    }

    /// <summary>
    /// Same box without a pin: the lowest row starts at -4.7, just above the floor's top at -4.8.
    /// </summary>
    static Action BuildSettled(World world, int drops)
    {
        RuntimeDefaults.Install(world);
        world.Services.Set<IRockRegistry>(new RockCount());
        const float halfWidth = 5.625f / 2;
        Wall(world, "floor", new Vector2(0, -4.9f), new Vector2(5.625f, 0.2f));
        Wall(world, "left", new Vector2(-halfWidth + 0.1f, 0), new Vector2(0.2f, 10f));
        Wall(world, "right", new Vector2(halfWidth - 0.1f, 0), new Vector2(0.2f, 10f));
        var pool = new Entity(world, "water pool");
        Fill(pool, "prefabs/drops/WaterDrop", drops, -4.7f, new List<Entity>());
        return () => { };
    }

    /// <summary>Rows of drops from <paramref name="bottom"/> up, across the frame.</summary>
    static void Fill(Entity pool, string template, int count, float bottom, List<Entity> drops)
    {
        // Centres are 2.05 radii apart, so neighbours in a row start without touching, and the end
        // columns lie one radius in from the walls.
        float spacing = DropRadius * 2.05f, left = -5.625f / 2 + 0.2f + DropRadius, right = -left;
        // Cutting off the fraction and adding one counts both ends: room for 10.6 spacings gives
        // 11 columns.
        int perRow = (int)((right - left) / spacing) + 1;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Odd rows shift by half a spacing to nest between the drops below; the minimum keeps
            // their last drop out of the right wall.
            float x = MathF.Min(left + col * spacing + (row % 2) * spacing / 2, right);
            var drop = Templates.Instantiate(template, new Vector3(x, bottom + row * spacing, 0), parent: pool);
            // A template that yields nothing is skipped, so the list can end up shorter than the
            // count.
            if (drop != null) drops.Add(drop);
        }
    }
}
