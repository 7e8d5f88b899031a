/*
 * Tests how water and magma drops turn into rock when they meet, and which sounds go with it.
 * LiquidFixture supplies the world, the pools and the lists of rocks and sounds; the tests place
 * drops or pools, run time and compare the live drops with the rocks in the scene. The bookkeeping
 * they rely on is that a drop which sets becomes inactive and leaves one rock in its place.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so this class and
/// PoolPlacementTests never have their fixtures alive at the same time.
/// </summary>
[Collection(LiquidFixture.Collection)]
public sealed class RockSettingTests
{
    [Fact]
    public void Water_poured_on_magma_sets_into_rock_from_the_meeting_line()
    {
        using var f = new LiquidFixture();
        LiquidFixture.Basin(-1.2f, 1.2f, -3f, 6f);
        var magma = f.Pool("prefabs/FluvoMagmaPrefab", new Vector2(0, -2.5f), 1.0f, 0.3f);
        var pin = LiquidFixture.Wall("pin", new Vector2(0, -0.5f), new Vector2(2.4f, 0.15f));
        var water = f.Pool("prefabs/Fluvo_Water", new Vector2(0, 0.3f), 1.0f, 0.4f);
        f.World.RunSeconds(1.5);
        // The pin still separates the pools here, so 1.5 s of settling must not produce a rock.
        Assert.Empty(f.RocksInScene());
        float magmaTop = LiquidFixture.LiveDrops(magma, "Magma").Max(d => d.Position.Y);
        float waterBottom = LiquidFixture.LiveDrops(water, "Water").Min(d => d.Position.Y);
        // Heights and counts are taken before the pin goes, so later differences stem only from
        // the meeting of the two liquids.
        int magmaBefore = LiquidFixture.LiveDrops(magma, "Magma").Count, waterBefore = LiquidFixture.LiveDrops(water, "Water").Count;

        pin.Destroy();
        // the first rocks appear within moments of the two meeting
        f.World.RunSeconds(0.6);
        var first = f.RocksInScene();
        Assert.NotEmpty(first);
        // The first rocks may lie at most 0.5 below the old magma surface and no higher than the
        // lowest water drop was.
        Assert.All(first, r => Assert.InRange(r.Position.Y, magmaTop - 0.5f, waterBottom));
        Assert.Contains(f.World.AllEntities(), e => e.Name == "SteamPuff" && e.GetComponent<ParticleEmitter>()!.ParticleCount > 0);

        f.World.RunSeconds(3);
        var rocks = f.RocksInScene();
        int magmaAfter = LiquidFixture.LiveDrops(magma, "Magma").Count, waterAfter = LiquidFixture.LiveDrops(water, "Water").Count;
        Assert.True(magmaAfter < magmaBefore / 2, $"magma {magmaBefore} -> {magmaAfter}");
        Assert.True(waterAfter < waterBefore / 2, $"water {waterBefore} -> {waterAfter}");
        // every set drop left one rock, under its own pool, and the level loader was given each one
        Assert.Equal(magmaBefore - magmaAfter + waterBefore - waterAfter, rocks.Count);
        // Equal counts could hide different rocks; sorting both lists by Id compares the entities
        // themselves, whatever order they were made in.
        Assert.Equal(rocks.OrderBy(r => r.Id), f.Rocks.OrderBy(r => r.Id));
        Assert.All(rocks, r => Assert.True(r.Parent == magma || r.Parent == water));
        Assert.Contains(ESoundType.LavarOnWater, f.Sounds);
        // the surface is drawn over the drops still liquid, not over the rocks among them
        foreach (var pool in new[] { magma, water })
        {
            var list = new DrawList();
            pool.GetComponent<LiquidRenderer>()!.Render(list);
            // The word or belongs to the pattern, so ActiveSelf is required for both tags, and
            // children with another tag are not counted as liquid.
            int liquid = pool.Children.Count(d => d.ActiveSelf && d.Tag is "Water" or "Magma");
            Assert.Equal(liquid, list.Liquids.Sum(l => l.Drops.Count));
        }
    }

    [Fact]
    public void One_water_drop_touching_one_magma_drop_leaves_two_rocks_where_they_were()
    {
        using var f = new LiquidFixture();
        var magma = Templates.Instantiate("prefabs/drops/MagmaDrop", new Vector3(0, 0, 0))!;
        var water = Templates.Instantiate("prefabs/drops/WaterDrop", new Vector3(0.5f, 0, 0))!;
        magma.GetComponent<Body2D>()!.GravityScale = 0;
        water.GetComponent<Body2D>()!.GravityScale = 0;
        // Without gravity the drops stay level, and at 3 units a second the water covers the 0.5
        // between the centres in about 0.17 s, well inside the run of 0.5 s.
        water.GetComponent<Body2D>()!.Velocity = new Vector2(-3, 0);
        f.World.RunSeconds(0.5);

        Assert.False(magma.ActiveSelf);
        Assert.False(water.ActiveSelf);
        var rocks = f.RocksInScene().OrderBy(r => r.Position.X).ToList();
        Assert.Equal(2, rocks.Count);
        Assert.InRange(rocks[0].Position.X, -0.1f, 0.1f);
        // The water drop started at 0.5, so this range shows that its rock appears where it had
        // got to at the touch, not at its starting point.
        Assert.InRange(rocks[1].Position.X, 0.05f, 0.25f);
    }

    [Theory]
    [InlineData((int)ELayer.Rock, true)]
    [InlineData((int)ELayer.Default, false)]
    public void Magma_sets_on_rock_only_on_the_rock_layer_and_hisses_on_anything_else(int rockLayer, bool sets)
    {
        using var f = new LiquidFixture();
        var rock = LiquidFixture.Wall("rock", new Vector2(0, -0.5f), new Vector2(1, 0.2f));
        // The tag is the same in both cases, so only the layer can decide whether the magma sets.
        rock.Tag = "Rock";
        rock.Layer = rockLayer;
        var drop = Templates.Instantiate("prefabs/drops/MagmaDrop", new Vector3(0, 0, 0))!;
        f.World.RunSeconds(1);

        Assert.Equal(!sets, drop.ActiveSelf);
        // The wall is itself tagged as a rock, so it is left out and only a rock made from the
        // drop counts.
        Assert.Equal(sets ? 1 : 0, f.RocksInScene().Count(r => r != rock));
        Assert.Equal(!sets, f.Sounds.Contains(ESoundType.LavaApear));
    }

    [Fact]
    public void A_pool_settling_on_its_own_is_quiet_but_a_splash_on_a_wall_is_heard()
    {
        using var f = new LiquidFixture();
        LiquidFixture.Basin(-1.2f, 1.2f, -1f, 3f);
        var water = f.Pool("prefabs/Fluvo_Water", new Vector2(0, 0f), 1.0f, 0.4f);
        f.World.RunSeconds(3);
        // At least one splash is needed to show that the wall is heard at all. The upper bound is
        // the number of whole intervals in 3 s, plus one for a sound at the very start.
        int splashes = f.Sounds.Count(s => s == ESoundType.Water);
        // thousands of drop contacts in three seconds; the sound plays at most once per interval
        Assert.InRange(splashes, 1, (int)(3 / Unpinned.Game.Hazards.HazardSounds.MinInterval) + 1);
        Assert.All(LiquidFixture.LiveDrops(water, "Water"), d => Assert.True(d.ActiveSelf));
        Assert.Empty(f.RocksInScene());
    }
}
