/*
 * Checks that coin spawners stay correct when they are pooled and used again, alone and with a
 * CoinPool that passes coins between them. A spawner fills its coin list during the frame after it
 * is spawned, so each test steps the host before counting. Despawning a spawner puts its coins,
 * switched off, into the pool's CoinGoalList, from which later spawners draw before making more.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class CoinSpawnerReuseTests
{
    [Fact]
    public void ASpawnerSpawnedAgainScattersItsCoinsAsANewOneDoes()
    {
        using var scene = new CharacterScene();
        var first = scene.Spawn("prefabs/GoalSpawnerPrefab", 0, 3);
        scene.Run(1);
        scene.World.Pool.Despawn(first);

        var again = scene.Spawn("prefabs/GoalSpawnerPrefab", 1, 4);
        Assert.Same(first, again);
        var spawner = again.GetComponent<CoinSetup>()!;
        // With time stopped, the frame fills the spawner but no coin falls, so positions can be
        // held against the scatter range around the new place (1, 4).
        scene.World.Time.TimeScale = 0;
        scene.Host.Step();

        Assert.Equal(60, spawner.coins.Count);
        Assert.Equal(60, spawner.coins.Select(c => c.Entity).Distinct().Count());
        Assert.Equal(60, spawner.numberTotal);
        Assert.All(spawner.coins, c => Assert.True(c.Entity.ActiveInHierarchy));
        Assert.All(spawner.coins, c => Assert.InRange(c.Entity.Position.X, 1 - spawner.rangeX, 1 + spawner.rangeX));
        Assert.All(spawner.coins, c => Assert.InRange(c.Entity.Position.Y, 4 - spawner.rangeY, 4 + spawner.rangeY));
        Assert.True(spawner.coins.Select(c => c.Entity.Position).Distinct().Count() > 30, "the coins lie in a heap, not on one point");
    }

    [Fact]
    public void CoinsOfADeactivatedSpawnerAreHandedToTheNextSpawnerAndLeaveTheList()
    {
        using var scene = new CharacterScene();
        var pool = (CoinPool)new Entity("CoinPool").AddComponent(new CoinPool(), c => ((CoinPool)c).coinPrefab = "prefabs/CoinFly");
        var first = scene.Spawn("prefabs/GoalSpawnerPrefab", 0, 3);
        scene.Host.Step();
        var firstCoins = first.GetComponent<CoinSetup>()!.coins.Select(c => c.Entity).ToList();

        scene.World.Pool.Despawn(first);
        // The comparison includes order, which the check on the second spawner's coins builds on.
        Assert.Equal(firstCoins, pool.CoinGoalList);
        Assert.All(firstCoins, e => Assert.False(e.ActiveSelf));

        // Instantiated rather than spawned, so the despawned first spawner stays in the world's
        // pool for the later Spawn.
        var second = Templates.Instantiate("prefabs/GoalSpawnerPrefab", new Vector3(1, 3, 0))!.GetComponent<CoinSetup>()!;
        scene.Host.Step();

        Assert.Equal(60, second.coins.Count);
        // The second spawner's first coin does not come from the list. The other 59 are taken from
        // its front in order, so of 60 free coins only index 59 is left.
        Assert.Equal(firstCoins.Take(59), second.coins.Skip(1).Select(c => c.Entity));
        Assert.All(second.coins, c => Assert.Same(second, c._coinSetup));
        Assert.All(second.coins.Skip(1), c => Assert.Same(second.Entity, c.Entity.Parent));
        Assert.Equal(new[] { firstCoins[59] }, pool.CoinGoalList);   // handed-out coins are no longer offered

        var again = scene.Spawn("prefabs/GoalSpawnerPrefab", 0, 3);   // the first spawner, back from the pool
        Assert.Same(first, again);
        scene.Host.Step();
        Assert.Empty(pool.CoinGoalList);   // filling up as a new one, it took the last free coin
        Assert.Equal(60, again.GetComponent<CoinSetup>()!.coins.Count);
        var third = Templates.Instantiate("prefabs/GoalSpawnerPrefab", new Vector3(-1, 3, 0))!.GetComponent<CoinSetup>()!;
        scene.Host.Step();
        Assert.Empty(third.coins.Select(c => c.Entity).Intersect(firstCoins));   // nobody shares a coin
        Assert.Equal(60, third.coins.Count);
    }
}
