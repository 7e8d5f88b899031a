/*
 * Checks what LiquidRenderer hands to the renderer: one liquid draw per pool, holding drop
 * positions, style and colours. Each test builds a pool, calls Collect and inspects the single
 * draw. Drops come from the pool's active children until some are registered with AddDrop.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Liquid;

public class LiquidRendererTests
{
    [Fact]
    public void OnePoolGivesOneLiquidDrawWithEveryActiveDropAndFollowsTheFill()
    {
        using var world = new World();
        var pool = new Entity(world, "pool");
        var liquid = pool.AddComponent<LiquidRenderer>();
        liquid.Style = "magma";
        pool.Position = new Vector3(1, 2, 0);
        for (int i = 0; i < 5; i++) new Entity(world, $"drop{i}", pool).LocalPosition = new Vector3(i * 0.1f, 0, 0);
        pool.GetChild(4).SetActive(false);

        liquid.Fill = Color.FromHex("#FF8000");
        var draw = Assert.Single(world.Rendering.Collect().Liquids);
        // Drops are in world space: the pool's (1, 2) plus each child's offset. The fifth child is
        // inactive and left out.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => new Vector2(1 + i * 0.1f, 2)), draw.Drops);
        Assert.Equal("magma", draw.Style);
        Assert.Equal(Color.FromHex("#FF8000"), draw.Fill);
        // The rim is derived from the fill, darker but with equal alpha. Blue is not compared,
        // since it is already 0 in this fill.
        Assert.True(draw.Rim.R < draw.Fill.R && draw.Rim.G < draw.Fill.G && draw.Rim.A == draw.Fill.A);

        // the fill pulse the game runs: read, change the alpha, write back
        liquid.Fill = liquid.Fill.WithAlpha(0.4f);
        pool.GetChild(0).LocalPosition = new Vector3(0, -1, 0);
        draw = Assert.Single(world.Rendering.Collect().Liquids);
        Assert.Equal(0.4f, draw.Fill.A);
        Assert.Equal(0.4f, draw.Rim.A);
        // The moved child is at (1, 2 - 1), which shows that positions are read anew at each
        // Collect.
        Assert.Equal(new Vector2(1, 1), draw.Drops[0]);
    }

    [Fact]
    public void RegisteredDropsReplaceTheChildrenAndDestroyedOnesDropOut()
    {
        using var world = new World();
        var pool = new Entity(world, "pool");
        var liquid = pool.AddComponent<LiquidRenderer>();
        new Entity(world, "child", pool);
        var a = new Entity(world, "a") { Position = new Vector3(3, 0, 0) };
        var b = new Entity(world, "b") { Position = new Vector3(4, 0, 0) };
        liquid.AddDrop(a);
        liquid.AddDrop(b);
        // Adding the same entity again must not draw it twice.
        liquid.AddDrop(a);

        Assert.Equal(new[] { new Vector2(3, 0), new Vector2(4, 0) }, Assert.Single(world.Rendering.Collect().Liquids).Drops);

        a.Destroy();
        // Destroy takes effect at the end of a frame, so one must run before the drop disappears.
        world.Run(1);
        Assert.Equal(new[] { new Vector2(4, 0) }, Assert.Single(world.Rendering.Collect().Liquids).Drops);
        Assert.Single(liquid.RegisteredDrops);
    }
}
