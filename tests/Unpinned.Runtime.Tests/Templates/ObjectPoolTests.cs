/*
 * Checks the entity pool's cycle of spawning, despawning and spawning again from a JSON template.
 * Each test makes its own world and registers a template under a unique path, because Resources is
 * shared between tests. A despawned entity must vanish from searches, come back as the same object
 * with the template's state, and outlive a scene change while it is parked.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

public class ObjectPoolTests
{
    [Fact]
    public void DespawnedEntityIsHiddenThenComesBackCleanAtTheNewPlace()
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/Coin");
        Resources.SetText(path, """{ "name": "Coin", "tag": "Coin", "scale": 0.5, "components": [ { "type": "TplActor" } ] }""");
        var level = new Entity("Level");
        var pool = world.Pool;

        var first = pool.Spawn(path, new Vector3(1, 1, 0), Vector3.Zero, level)!;
        first.LocalScale = new Vector3(3);
        first.EulerAngles = new Vector3(0, 0, 45);
        pool.Despawn(first);
        // Were it parked twice, the next two spawns would both hand out this entity; the check
        // that fresh is another one rules that out.
        pool.Despawn(first);   // a second return is ignored

        Assert.False(pool.IsSpawned(first));
        Assert.Null(world.FindObjectOfType<TplActor>());
        Assert.Null(world.FindWithTag("Coin"));
        Assert.Empty(level.Children);

        var again = pool.Spawn(path, new Vector3(-2, 5, 0), Quaternion.Identity)!;
        var fresh = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;

        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        Assert.True(again.ActiveInHierarchy && pool.IsSpawned(again));
        Assert.Null(again.Parent);
        Assert.Equal(new Vector3(-2, 5, 0), again.Position);
        Assert.Equal(0f, again.EulerAngles.Z, 3);
        // The template's scale of 0.5 is back, not the 3 set during play.
        Assert.Equal(new Vector3(0.5f), again.LocalScale);
        var actor = again.GetComponent<TplActor>()!;
        // Created once but activated twice, for the first spawn and the respawn, so the component
        // was reused and not rebuilt.
        Assert.Equal((1, 2), (actor.Creates, actor.Activations));
        Assert.Same(again, world.FindWithTag("Coin"));
    }

    [Fact]
    public void ABodyPutAwayWhileMovingComesBackAtRest()
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/Flap");
        Resources.SetText(path, """
            { "name": "Flap", "components": [ { "type": "Body2D" }, { "type": "BoxCollider2D", "Size": [1, 0.2] } ],
              "children": [ { "name": "Part", "components": [ { "type": "Body2D" } ] } ] }
            """);
        var pool = world.Pool;
        var flap = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;
        var part = flap.Find("Part")!.GetComponent<Body2D>()!;
        var body = flap.GetComponent<Body2D>()!;
        body.Velocity = new Vector2(3, -4);
        body.AngularVelocity = 600;
        part.Velocity = new Vector2(0, -5);
        // Two frames let the simulation take up the velocities. The check that the body still
        // spins keeps the later zeros from passing merely because it had already stopped.
        world.Run(2);
        Assert.NotEqual(0f, body.AngularVelocity);
        pool.Despawn(flap);

        Assert.Same(flap, pool.Spawn(path, new Vector3(2, 0, 0), Quaternion.Identity));
        // body and part were fetched before the despawn, so these checks read the components that
        // were moving, the child's included.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
        Assert.Equal(Vector2.Zero, part.Velocity);
    }

    [Fact]
    public void PooledEntitiesSurviveASceneChangeAndDestroyedOnesAreForgotten()
    {
        using var world = new World();
        var path = Fixture.Unique("test/tpl/Rock");
        Resources.SetText(path, """{ "name": "Rock" }""");
        var pool = world.Pool;
        var kept = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;
        var lost = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;
        // Only kept is parked when the scene is cleared. lost is still out, so it is destroyed
        // with the scene and must not be handed out again.
        pool.Despawn(kept);

        world.ClearScene();

        Assert.True(lost.IsDestroyed);
        Assert.False(pool.IsSpawned(lost));
        Assert.Same(kept, pool.Spawn(path, Vector3.One, Quaternion.Identity));
    }
}
