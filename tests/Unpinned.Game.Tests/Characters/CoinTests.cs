/*
 * Covers coins from three sides: the looks a spawner deals out, the sounds and landing events of a
 * falling coin, and the pooled images a CoinEffect sends to a counter. Loose coins are
 * instantiated without a spawner so that contacts can be watched one coin at a time. The effect
 * tests need a CoinPool in the scene first, because flights borrow their images from it and give
 * them back on arrival.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class CoinTests
{
    [Fact]
    public void TheLastCoinsGetSpecialLooksAndTheRestOrdinaryOnes()
    {
        using var scene = new CharacterScene();
        var spawner = scene.Spawn("prefabs/GoalSpawnerPrefab", 0, 3).GetComponent<CoinSetup>()!;
        // Eleven separate sprites, so that a coin's look can be traced back to its index by
        // reference.
        var looks = Enumerable.Range(0, 11).Select(_ => new Sprite(new ImageData(1, 1))).ToList();
        spawner.coinItems = looks.Select(s => new CoinItem { m_coinEnable = s, m_coinDisable = s }).ToList();
        Assert.Equal(3, spawner.numberSpecialCoin);

        scene.Host.Step();

        var chosen = spawner.coins.Select(c => looks.IndexOf(c._spriteRender.Sprite!)).ToList();
        Assert.Equal(60, chosen.Count);
        // Of 60 coins the last 3 are special: the first 57 use only looks 9 and 10, the rest one
        // of looks 0 to 8.
        Assert.All(chosen.Take(57), i => Assert.InRange(i, 9, 10));
        Assert.All(chosen.Skip(57), i => Assert.InRange(i, 0, 8));
        Assert.Contains(9, chosen);
        Assert.Contains(10, chosen);
    }

    [Fact]
    public void ASpawnerWithTooFewLooksKeepsItsCoinsUnscatteredAndSaysSo()
    {
        using var scene = new CharacterScene();
        var spawner = scene.Spawn("prefabs/GoalSpawnerPrefab", 0, 3).GetComponent<CoinSetup>()!;
        spawner.coinItems.RemoveAt(0);

        scene.Host.Step();

        Assert.Contains(Log.Recent, l => l.Contains("10 coin looks, 11 needed"));
        Assert.Equal(60, spawner.coins.Count);
    }

    static Coin LooseCoin(CharacterScene scene, float x, float y) =>
        Templates.Instantiate("prefabs/Coin", new Vector3(x, y, 0))!.GetComponent<Coin>()!;

    [Fact]
    public void EveryBounceOnTheGroundAnnouncesALandingAndAPinOnlyClinks()
    {
        using var scene = new CharacterScene();
        var landings = new List<Entity>();
        Coin.CoinGrounded += landings.Add;
        var coin = LooseCoin(scene, 0, 1.5f);
        // Stronger gravity and a lively bounce fit at least two landings into the 2.5 s run.
        coin._rigid2d.GravityScale = 1.5f;
        coin.GetComponent<PolygonCollider2D>()!.Bounciness = 0.8f;

        scene.Run(2.5);
        Assert.True(landings.Count >= 2, $"{landings.Count} landings");
        Assert.All(landings, e => Assert.Same(coin.Entity, e));
        Assert.Equal(landings.Count, scene.Sounds.Count(s => s == ESoundType.Coin));

        // The first coin is switched off so that it cannot add landings or sounds to the pin
        // check.
        coin.Entity.SetActive(false);
        // The pin spans x 1 to 2 with its top at y 1, half a unit below the second coin's start,
        // so the coin meets it before the floor.
        scene.Box(Tags.Tag_Pin, 1.5f, 1, 1f, 0.15f, (int)ELayer.Pin);
        int before = landings.Count;
        scene.Sounds.Clear();
        LooseCoin(scene, 1.5f, 1.5f);
        scene.Run(0.35);
        Assert.Equal(before, landings.Count);
        Assert.Contains(ESoundType.Coin, scene.Sounds);
    }

    static CoinPool Pool(CharacterScene scene) =>
        (CoinPool)new Entity("CoinPool").AddComponent(new CoinPool(), c => ((CoinPool)c).coinPrefab = "prefabs/CoinFly");

    [Fact]
    public void ThePoolReusesIdleImagesAndGrowsWhenAllAreInFlight()
    {
        using var scene = new CharacterScene();
        var pool = Pool(scene);
        Pool(scene);
        Assert.Same(pool, CoinPool.instance);   // the first pool stays the one

        var a = pool.GetCoin()!;
        var b = pool.GetCoin()!;
        Assert.NotSame(a, b);
        Assert.True(b.ActiveSelf);
        a.SetActive(false);
        // Image a is idle again and is handed out before a third is made, which leaves the list at
        // 2.
        Assert.Same(a, pool.GetCoin());
        Assert.Equal(2, pool.coinList.Count);
    }

    [Fact]
    public void AnEffectLaunchesItsImagesOneDelayApartAndReturnsThemOnArrival()
    {
        using var scene = new CharacterScene();
        var pool = Pool(scene);
        var counter = new Entity("CoinCounter") { Position = new Vector3(2, 4, 0) };
        var effect = (CoinEffect)new Entity("Effect").AddComponent(new CoinEffect(), c =>
        {
            var e = (CoinEffect)c;
            e.count = 10; e.time = 0.5f; e.delayTime = 0.05f; e.endPoint = counter;
        });
        var launches = new List<double>();

        effect.Play();
        launches.Add(scene.Now);
        while (scene.Now < 1.5)
        {
            scene.Host.Step();
            // A launch shows only as growth of the pool. That works because a flight lasts 0.5 s,
            // while the tenth launch comes after 9 x 0.05 = 0.45 s, before the first image is free
            // for reuse.
            if (pool.coinList.Count > launches.Count) launches.Add(scene.Now);
        }

        Assert.Equal(10, launches.Count);   // every flight still runs when the next starts
        Assert.Equal(0.45, launches[^1] - launches[0], 0.02);
        Assert.All(pool.coinList, c => Assert.False(c.ActiveSelf));
        Assert.All(pool.coinList, c => Assert.Same(pool.Entity, c.Parent));   // idle under the pool again
        // The images are back under the pool by now, so destroying the effect must not take them
        // along.
        effect.Entity.Destroy();
        scene.Host.Step();
        Assert.All(pool.coinList, c => Assert.False(c.IsDestroyed));
    }
}
