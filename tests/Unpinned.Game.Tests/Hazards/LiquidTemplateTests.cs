/*
 * Spawns each pool template through LiquidFixture and checks what comes out: the drops with their
 * tags and layers, the collision rules between liquid layers, the number of awake bodies, and
 * which way the drops move. Each test builds its own fixture, asks it for pools, steps the world
 * and then reads the pool's children. Except where a test filters by tag, a child counts as a drop
 * when it carries a Body2D.
 */
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

[Collection(LiquidFixture.Collection)]
public sealed class LiquidTemplateTests
{
    /// <summary>
    /// Compared with the awake bodies of the whole world, so it bounds the pools together, not each
    /// one.
    /// </summary>
    public const int DropBudget = 800;

    [Theory]
    [InlineData("prefabs/Fluvo_Water", typeof(WaterBlue), "Water", LiquidLayers.WaterAndMagma, "water")]
    [InlineData("prefabs/FluvoMagmaPrefab", typeof(WaterMagma), "Magma", LiquidLayers.WaterAndMagma, "magma")]
    [InlineData("prefabs/Fluvo_Toxic", typeof(WaterToxic), "Poison", LiquidLayers.Gas, "gas")]
    [InlineData("prefabs/Fluvo_FrostCloud", typeof(WaterContent), "Ice", LiquidLayers.Frost, "frost")]
    [InlineData("prefabs/RockSpawnerPrefab", typeof(RockController), "Rock", 18, null)]
    public void Each_pool_template_lists_all_its_drops_with_their_tag_and_layer(string path, Type container, string tag, int layer, string? style)
    {
        using var f = new LiquidFixture();
        // Marked before the pool is spawned, so the search below covers just the log lines written
        // by the spawn and the two steps after it.
        var mark = Log.Mark();
        var pool = f.Pool(path, Vector2.Zero);
        f.World.Run(2);
        Assert.DoesNotContain(Log.Since(mark), line => line.Contains("prefabs/"));

        Assert.NotNull(pool.GetComponent(container));
        var drops = pool.Children.Where(c => c.GetComponent<Body2D>() != null).ToList();
        Assert.NotEmpty(drops);
        Assert.All(drops, d => { Assert.Equal(tag, d.Tag); Assert.Equal(layer, d.Layer); Assert.True(d.ActiveSelf); });
        // A pool without a WaterMagma must answer to WaterContent, or the lookup throws.
        var listed = pool.GetComponent<WaterMagma>()?.listTrans ?? pool.GetComponent<WaterContent>()!.listTrans!;
        // Sequence equality: the list must hold the same entities in child order, with none
        // missing or repeated.
        Assert.Equal(drops, listed);
        if (pool.GetComponent<WaterMagma>() is { } magma) Assert.Equal(drops, magma.listMagma.Select(m => m.Entity));
        // The rock row expects null, which a pool without a LiquidRenderer gives.
        Assert.Equal(style, pool.GetComponent<LiquidRenderer>()?.Style);
    }

    [Fact]
    public void A_level_with_every_liquid_stays_inside_the_drop_budget()
    {
        using var f = new LiquidFixture();
        foreach (var path in new[] { "prefabs/Fluvo_Water", "prefabs/FluvoMagmaPrefab", "prefabs/Fluvo_Toxic", "prefabs/Fluvo_FrostCloud", "prefabs/RockSpawnerPrefab" })
            f.Pool(path, new Vector2(0, 0));
        f.World.Run(2);
        int awake = f.World.FindObjectsOfType<Body2D>().Count(b => b.IsAwake);
        // The lower bound of 1 keeps the test from passing on a world where nothing is awake.
        Assert.InRange(awake, 1, DropBudget);
    }

    [Fact]
    public void Gas_and_frost_pass_through_the_other_liquids_but_water_meets_magma()
    {
        using var f = new LiquidFixture();
        var physics = f.World.Physics;
        // Read before the toxic pool exists: the pair still collides here, so the False below
        // shows that spawning the pool changed the rule.
        Assert.True(physics.GetLayerCollision(LiquidLayers.Gas, LiquidLayers.WaterAndMagma));
        f.Pool("prefabs/Fluvo_Toxic", Vector2.Zero);
        Assert.True(physics.GetLayerCollision(LiquidLayers.WaterAndMagma, LiquidLayers.WaterAndMagma));
        Assert.False(physics.GetLayerCollision(LiquidLayers.Gas, LiquidLayers.WaterAndMagma));
        Assert.False(physics.GetLayerCollision(LiquidLayers.Frost, LiquidLayers.WaterAndMagma));
        Assert.False(physics.GetLayerCollision(LiquidLayers.Gas, LiquidLayers.Frost));
        // every cloud still rests on walls and touches the characters
        Assert.True(physics.GetLayerCollision(LiquidLayers.Gas, 0));
        Assert.True(physics.GetLayerCollision(LiquidLayers.Frost, 8));
    }

    [Theory]
    [InlineData("prefabs/Fluvo_Toxic", 1)]
    [InlineData("prefabs/Fluvo_FrostCloud", -1)]
    [InlineData("prefabs/Fluvo_Water", -1)]
    public void Gas_rises_while_frost_and_water_sink(string path, int direction)
    {
        using var f = new LiquidFixture();
        var pool = f.Pool(path, Vector2.Zero, 0.5f, 0.3f);
        float before = pool.Children.Where(c => c.GetComponent<Body2D>() != null).Average(d => d.Position.Y);
        f.World.RunSeconds(1);
        float after = pool.Children.Where(c => c.GetComponent<Body2D>() != null).Average(d => d.Position.Y);
        // Math.Sign yields 1, 0 or -1, so a pool whose mean height does not change fails in either
        // direction.
        Assert.Equal(direction, Math.Sign(after - before));
    }

    [Fact]
    public void Frost_sinks_slower_than_water()
    {
        using var f = new LiquidFixture();
        var frost = f.Pool("prefabs/Fluvo_FrostCloud", new Vector2(-1.5f, 0), 0.5f, 0.3f);
        var water = f.Pool("prefabs/Fluvo_Water", new Vector2(1.5f, 0), 0.5f, 0.3f);
        f.World.RunSeconds(1);
        // Both pools are placed at y = 0, so the negated mean height stands for the distance
        // fallen. If water fell 3 units, frost must have fallen less than 1.
        float frostDrop = -frost.Children.Where(c => c.Tag == "Ice").Average(d => d.Position.Y);
        float waterDrop = -water.Children.Where(c => c.Tag == "Water").Average(d => d.Position.Y);
        Assert.True(frostDrop < waterDrop / 3, $"frost fell {frostDrop}, water {waterDrop}");
    }
}
