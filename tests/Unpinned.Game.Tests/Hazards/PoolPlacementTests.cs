/*
 * Covers how Init places and revives the drops of a liquid pool: at the container or spread in a
 * rectangle around it, with fewer magma drops on level 12, and whole again when the pool is
 * reused. The tests call Init directly or get pools from LiquidFixture, then inspect each drop's
 * active state and position.
 */
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

[Collection(LiquidFixture.Collection)]
public sealed class PoolPlacementTests
{
    [Fact]
    public void A_zero_rectangle_puts_every_drop_on_the_container_and_a_range_keeps_them_inside()
    {
        using var f = new LiquidFixture();
        var root = new Entity("pool") { Position = new Vector3(1, 2, 5) };
        var content = root.AddComponent<WaterContent>();
        var drops = Enumerable.Range(0, 10).Select(i => { var d = new Entity($"d{i}"); d.SetParent(root); d.SetActive(false); return d; }).ToList();
        content.listTrans = drops;
        content.Init();
        // The container is at z 5 but the drops are expected at z 0, so only its x and y carry
        // over.
        Assert.All(drops, d => { Assert.True(d.ActiveSelf); Assert.Equal(new Vector3(1, 2, 0), d.Position); });

        content.rangeX = 0.5f;
        content.rangeY = 0.25f;
        content.Init();
        // The ranges are half extents around the container at (1, 2): x is 1 ± 0.5 and y is 2 ±
        // 0.25.
        Assert.All(drops, d => { Assert.InRange(d.Position.X, 0.5f, 1.5f); Assert.InRange(d.Position.Y, 1.75f, 2.25f); });
        // Drops all left at one point would pass the range check too, so several distinct x values
        // are required.
        Assert.True(drops.Select(d => d.Position.X).Distinct().Count() > 5);
    }

    [Theory]
    [InlineData(12, 6)]
    [InlineData(11, 0)]
    public void Level_twelve_starts_without_the_last_six_magma_drops(int level, int missing)
    {
        using var f = new LiquidFixture();
        f.Scene.Data.CurrentLevel = level;
        var magma = f.Pool("prefabs/FluvoMagmaPrefab", Vector2.Zero).GetComponent<WaterMagma>()!;
        int n = magma.listMagma.Count;
        Assert.Equal(n - missing, magma.listMagma.Count(m => m.Entity.ActiveSelf));
        // With the count above, this fixes which drops are missing: for six of n, exactly the
        // indices n - 6 to n - 1 are inactive.
        Assert.All(magma.listMagma.Skip(n - missing), m => Assert.False(m.Entity.ActiveSelf));
    }

    [Fact]
    public void A_pooled_pool_comes_back_liquid_still_and_in_place()
    {
        using var f = new LiquidFixture();
        LiquidFixture.Basin(-1.2f, 1.2f, -3f, 6f);
        var magmaPool = f.Pool("prefabs/FluvoMagmaPrefab", new Vector2(0, -2.5f), 1.0f, 0.3f);
        var water = f.Pool("prefabs/Fluvo_Water", new Vector2(0, 0f), 1.0f, 0.4f);
        f.World.RunSeconds(3);
        var magma = magmaPool.GetComponent<WaterMagma>()!;
        // Some magma must have set by now, or the second Init would have nothing to bring back and
        // the test would prove little.
        Assert.Contains(magma.listMagma, m => !m.Entity.ActiveSelf);

        // the level ends: rocks go with it; the pools are reused in the next level
        foreach (var rock in f.Rocks) rock.Destroy();
        f.World.Run(1);
        magma.Init();
        water.GetComponent<WaterContent>()!.Init();
        f.World.Run(1);
        Assert.All(magma.listMagma, m => { Assert.True(m.Entity.ActiveSelf); Assert.False(m.IsFreeze); });
        Assert.All(water.GetComponent<WaterContent>()!.listTrans!, d => Assert.True(d.ActiveSelf));
        Assert.All(magma.listMagma, m => Assert.InRange(m.Entity.Position.Y, -2.9f, -2.1f));
    }
}
