/*
 * Covers the two ways magma hardens: at once, when Freeze has been told of enough water contacts,
 * and in stages, when Freeze without an argument turns drops into rock one by one. FreezeMagma
 * picks a neighbouring drop and notes it in listMagMaFreeze, and contacts reported by a drop in
 * that list are not counted. Init makes the pool liquid again, which lets it serve a later level.
 * Tests use either the full template or a small row whose drop positions are known exactly.
 */
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

[Collection(LiquidFixture.Collection)]
public sealed class MagmaFreezeTests
{
    /// <summary>A magma pool of <paramref name="drops"/> drops in a row on a floor, built in code.</summary>
    static WaterMagma SmallPool(LiquidFixture f, int drops)
    {
        LiquidFixture.Wall("floor", new Vector2(0, -0.2f), new Vector2(4, 0.2f));
        var root = new Entity("Magma pool");
        var magma = (WaterMagma)root.AddComponent(new WaterMagma(), c =>
        {
            var m = (WaterMagma)c;
            m.rockPref = "prefabs/RockSet";
            m.listTrans = new List<Entity>();
        });
        // Drop i sits at x = -1 + 0.2 * i, so five drops run from -1 to -0.2. Each joins both
        // lists in the same pass, which keeps an index pointing at the same drop in either.
        for (int i = 0; i < drops; i++)
        {
            var drop = Templates.Instantiate("prefabs/drops/MagmaDrop", new Vector3(-1 + i * 0.2f, 0, 0), parent: root)!;
            magma.listTrans!.Add(drop);
            magma.listMagma.Add(drop.GetComponent<Magma>()!);
        }
        return magma;
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_sixth_counted_water_contact_freezes_the_whole_pool(int contacts, bool frozen)
    {
        using var f = new LiquidFixture();
        var pool = f.Pool("prefabs/FluvoMagmaPrefab", Vector2.Zero, 1.0f, 0.3f);
        var magma = pool.GetComponent<WaterMagma>()!;
        var surface = pool.GetComponent<LiquidRenderer>()!;
        // Read before any contact, because both the unfrozen case and the pool after Init are
        // measured against it.
        var liquidFill = surface.Fill;
        for (int i = 0; i < contacts; i++) magma.Freeze(new Entity("water"));

        Assert.Equal(frozen, magma.IsFreezeComplete);
        Assert.Equal(frozen ? magma.frozenFill : liquidFill, surface.Fill);
        Assert.All(magma.listMagma, m =>
        {
            Assert.Equal(frozen, m.IsFreeze);
            Assert.Equal(frozen ? BodyType2D.Static : BodyType2D.Dynamic, m.GetComponent<Body2D>()!.BodyType);
            // The null check matters: without it, a missing freeze sprite would equal an empty
            // Sprite and pass for a frozen look.
            Assert.Equal(frozen, m.spriteRenderer!.Sprite == m.m_SpriteFreeze && m.m_SpriteFreeze != null);
        });

        // the pool is reused in a later level: liquid again
        magma.Init();
        Assert.Equal(liquidFill, surface.Fill);
        Assert.All(magma.listMagma, m => { Assert.False(m.IsFreeze); Assert.Null(m.spriteRenderer!.Sprite); });
    }

    [Fact]
    public void A_frozen_pool_ignores_water_and_a_new_level_melts_it()
    {
        using var f = new LiquidFixture();
        var magma = SmallPool(f, 8);
        // The same entity is passed six times and still freezes the pool, so contacts are counted
        // per call and not per entity.
        for (int i = 0; i < 6; i++) magma.Freeze(magma.Entity);
        // Starts above the first drop, at x = -1, and falls onto it during the next second.
        var water = Templates.Instantiate("prefabs/drops/WaterDrop", new Vector3(-1, 0.5f, 0))!;
        f.World.RunSeconds(1);
        // the water still sets on it, but the frozen drop stays where it is
        Assert.False(water.ActiveSelf);
        Assert.All(magma.listMagma, m => Assert.True(m.Entity.ActiveSelf));

        magma.Init();
        Assert.False(magma.IsFreezeComplete);
        Assert.All(magma.listMagma, m => { Assert.False(m.IsFreeze); Assert.Equal(BodyType2D.Dynamic, m.GetComponent<Body2D>()!.BodyType); });
        // Six further contacts show that a melted pool can freeze again.
        for (int i = 0; i < 6; i++) magma.Freeze(new Entity("water"));
        Assert.True(magma.IsFreezeComplete);
    }

    [Fact]
    public void Water_reported_by_a_drop_picked_by_FreezeMagma_is_not_counted()
    {
        using var f = new LiquidFixture();
        var magma = SmallPool(f, 5);
        // Distances to the drops at -1, -0.8, -0.6, -0.4 and -0.2 are 0.45, 0.25, 0.05, 0.15 and
        // 0.35, so index 2 wins.
        var probe = new Entity("probe") { Position = new Vector3(-0.55f, 0, 0) };
        magma.FreezeMagma(probe);
        // drops at -1, -0.8, -0.6, ...: the nearest to -0.55 is the third
        var picked = Assert.Single(magma.listMagMaFreeze);
        Assert.Equal(magma.listMagma[2].Entity, picked);
        // Ten reports are well past the six that freeze a pool, yet the counter stays at 0 because
        // the reporting drop is in listMagMaFreeze.
        for (int i = 0; i < 10; i++) magma.Freeze(picked);
        Assert.Equal(0, magma.numberWaterInteractive);
        // the same other entity counts every time
        for (int i = 0; i < 6; i++) magma.Freeze(probe);
        Assert.True(magma.IsFreezeComplete);
    }

    [Fact]
    public void FreezeMagma_skips_the_asking_drop_and_frozen_drops_and_breaks_ties_by_list_order()
    {
        using var f = new LiquidFixture();
        var magma = SmallPool(f, 3);   // at -1, -0.8, -0.6
        // The asking drop at -0.8 would be its own nearest at distance 0. Its neighbours are both
        // 0.2 away, and the earlier one in the list is taken.
        magma.FreezeMagma(magma.listMagma[1].Entity);
        // Each call appends its pick, so the last element is the latest answer.
        Assert.Equal(magma.listMagma[0].Entity, magma.listMagMaFreeze[^1]);
        magma.listMagma[0].Freeze();
        magma.FreezeMagma(magma.listMagma[1].Entity);
        Assert.Equal(magma.listMagma[2].Entity, magma.listMagMaFreeze[^1]);
    }

    [Fact]
    public void Staged_freeze_turns_one_drop_into_rock_every_0_3_seconds_and_gone_drops_still_take_their_turn()
    {
        using var f = new LiquidFixture();
        var magma = SmallPool(f, 10);
        f.World.Run(1);
        // Switched off but left in listMagma, so it keeps its slot in the staged freeze.
        magma.listMagma[1].Entity.SetActive(false);
        magma.Freeze();
        Assert.Contains(Unpinned.Game.Core.ESoundType.LavarOnWater, f.Sounds);

        // Turns fall at 0.3 s, 0.6 s, 0.9 s and so on. The checks sit between them, at 0.25, 0.35,
        // 0.65 and 0.95 s, so a small timing drift does not decide the result.
        f.World.RunSeconds(0.25);
        Assert.Empty(f.RocksInScene());
        f.World.RunSeconds(0.1);
        Assert.Single(f.RocksInScene());
        Assert.False(magma.listMagma[0].Entity.ActiveSelf);
        // the second drop is gone: its turn passes without a rock, the third sets at 0.9 s
        f.World.RunSeconds(0.3);
        Assert.Single(f.RocksInScene());
        f.World.RunSeconds(0.3);
        Assert.Equal(2, f.RocksInScene().Count);
        // Brings the clock to 3.15 s, past the tenth turn at 3.0 s. Ten turns less the one that
        // passed without a rock leave nine.
        f.World.RunSeconds(2.2);
        var rocks = f.RocksInScene();
        Assert.Equal(9, rocks.Count);
        Assert.All(rocks, r => Assert.Equal(magma.Entity, r.Parent));
        Assert.All(magma.listMagma, m => Assert.False(m.Entity.ActiveSelf));
        Assert.Equal(9, f.Rocks.Count);
    }
}
