using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Tests.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

/// <summary>A main scene with the real liquid templates, walls and pins built in code, and recorders for sounds and rocks.</summary>
public sealed class LiquidFixture : IDisposable
{
    /// <summary>The art library is shared and not thread-safe; tests that draw liquid art run one at a time.</summary>
    public const string Collection = "liquid art";

    public readonly GameScene Scene;
    /// <summary>The rocks handed to the level loader, which destroys them with the level.</summary>
    public List<Entity> Rocks => Scene.Levels.rocks;
    public readonly List<ESoundType> Sounds = new();
    public int Fails;

    public LiquidFixture()
    {
        Scene = new GameScene();
        RuntimeDefaults.Install(World);
        HazardSounds.Sink = Sounds.Add;
        Scene.Bus.AddObserver(EObserverEvent.OnLevelFail, _ => Fails++);
    }

    public World World => Scene.World;

    public static Entity Wall(string name, Vector2 centre, Vector2 size)
    {
        var e = new Entity(name) { Tag = "Ground" };
        e.Position2D = centre;
        e.AddComponent<BoxCollider2D>().Size = size;
        return e;
    }

    /// <summary>An open-topped box: floor from <paramref name="left"/> to <paramref name="right"/> at <paramref name="floorY"/>.</summary>
    public static void Basin(float left, float right, float floorY, float height)
    {
        Wall("floor", new Vector2((left + right) / 2, floorY - 0.1f), new Vector2(right - left + 0.4f, 0.2f));
        Wall("left wall", new Vector2(left - 0.1f, floorY + height / 2), new Vector2(0.2f, height));
        Wall("right wall", new Vector2(right + 0.1f, floorY + height / 2), new Vector2(0.2f, height));
    }

    /// <summary>Spawns a liquid template at <paramref name="at"/> and runs its level initialisation, as the level loader does.</summary>
    public Entity Pool(string template, Vector2 at, float? rangeX = null, float? rangeY = null)
    {
        var root = LiquidPools.Spawn(template, at, rangeX, rangeY);
        Assert.NotNull(root);
        return root!;
    }

    public static List<Entity> LiveDrops(Entity pool, string tag) =>
        pool.Children.Where(d => d.ActiveSelf && d.Tag == tag).ToList();

    public List<Entity> RocksInScene() =>
        World.AllEntities().Where(e => e.Tag == "Rock" && e.Layer == (int)ELayer.Rock && !e.IsDestroyed && e.ActiveInHierarchy).ToList();

    public void Dispose()
    {
        HazardSounds.Sink = null;
        Scene.Dispose();
    }
}
