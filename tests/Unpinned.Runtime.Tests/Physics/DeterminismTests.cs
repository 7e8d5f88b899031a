/*
 * Runs one scripted scene several times and demands the same result down to the last bit. RunScene
 * builds the scene, steps 240 frames with two scripted events and returns the final state of the
 * bodies as raw integers. One test compares two new worlds; the other compares a new world with
 * one that was used, emptied and started afresh.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of drops and crates poured through a pinned funnel, with a pointer tap scripted in.</summary>
    static List<int> RunScene() => RunScene(new World(seed: 42), dispose: true);

    static List<int> RunScene(World world, bool dispose)
    {
        // A using on null does nothing, so a world passed with dispose false stays alive for its
        // caller.
        using var owned = dispose ? world : null;
        World.Current = world;
        // A reused world has already drawn numbers in its earlier run; reseeding makes both runs
        // place the bodies alike.
        world.Reseed(42);
        PhysicsScene.Box("floor", new Vector2(0, -4), new Vector2(6, 0.5f));
        var pin = PhysicsScene.Box("pin", new Vector2(0, 0), new Vector2(3, 0.1f));
        var bodies = new List<Entity>();
        for (int i = 0; i < 60; i++)
        {
            // The order of draws is part of the script: x, y, then an angle for each fifth body,
            // so 60 * 2 + 12 = 132 in all. An extra draw would shift all that follow.
            var p = new Vector2(world.Random.Range(-1.2f, 1.2f), world.Random.Range(0.3f, 3f));
            bodies.Add(i % 5 == 0 ? Crate(p, world.Random.Range(0f, 90f)) : PhysicsScene.Ball($"drop{i}", p, 0.08f));
        }
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 60) pin.GetComponent<BoxCollider2D>()!.Enabled = false;
            if (frame == 90) bodies[3].GetComponent<Body2D>()!.AddImpulse(new Vector2(0.05f, 0.1f));
            world.Frame(1f / 60f);
        }
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            // Bit patterns leave no tolerance: a difference in the last place, or between 0 and
            // -0, counts.
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.X));
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
            bits.Add(BitConverter.SingleToInt32Bits(b.GetComponent<Body2D>()!.AngularVelocity));
        }
        return bits;
    }

    static Entity Crate(Vector2 p, float angle)
    {
        var e = new Entity("crate") { EulerAngles = new Vector3(0, 0, angle) };
        e.Position2D = p;
        e.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        e.AddComponent<Body2D>();
        return e;
    }

    [Fact]
    public void TheSameScriptedSceneEndsBitIdentical()
    {
        var first = RunScene();
        var second = RunScene();
        Assert.Equal(first, second);
        Assert.Contains(first, b => b != first[0]);   // the bodies did not all end in one spot
    }

    [Fact]
    public void AWorldEmptiedAndStartedAfreshMovesAsANewOne()
    {
        using var world = new World(seed: 42);
        RunScene(world, dispose: false);
        // Made into a list first, because the loop below destroys the entities that the search
        // finds.
        var leftOver = world.FindObjectsOfType<Collider>().Select(c => c.Entity).Distinct().ToList();

        Assert.False(world.Physics.StartAfreshIfEmpty());   // bodies are still simulated
        foreach (var e in leftOver) e.DestroyImmediate();
        Assert.True(world.Physics.StartAfreshIfEmpty());

        Assert.Equal(RunScene(), RunScene(world, dispose: false));
    }
}
