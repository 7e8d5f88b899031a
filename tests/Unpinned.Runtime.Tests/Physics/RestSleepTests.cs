/*
 * Checks that a deep pool of drops can fall asleep, that it wakes when its support goes, and that
 * a body which did not ask for this sleep keeps it from settling entirely. Tank builds the walls
 * and drops but no floor, so each test adds its own before running the world.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

/// <summary>
/// Pools of drops that ask to sleep when resting: a tank of 150 drops in rows, as a level fills one, deep enough that
/// it keeps jostling above Aether's own sleep speed.
/// </summary>
public class RestSleepTests
{
    static List<Body2D> Tank(World world)
    {
        PhysicsScene.Box("left", new Vector2(-1.1f, 0.5f), new Vector2(0.2f, 3f));
        PhysicsScene.Box("right", new Vector2(1.1f, 0.5f), new Vector2(0.2f, 3f));
        var drops = new List<Body2D>();
        for (int i = 0; i < 150; i++)
        {
            // Twelve drops to a row, with odd rows shifted by 0.05. Drop 13 is column 1 of row 1:
            // x = -0.9 + 0.15 + 0.05 = -0.7 and y = 0.25. The spacing of 0.15 exceeds the diameter
            // of 0.14, so neighbours in a row start apart.
            var drop = PhysicsScene.Ball("drop", new Vector2(-0.9f + (i % 12) * 0.15f + (i / 12 % 2) * 0.05f, (i / 12) * 0.15f + 0.1f), 0.07f);
            drop.GetComponent<CircleCollider2D>()!.Friction = 0;
            var body = drop.GetComponent<Body2D>()!;
            body.FixedRotation = true;
            body.LinearDamping = 0.1f;
            body.SleepWhenResting = true;
            drops.Add(body);
        }
        return drops;
    }

    [Fact]
    public void ARestingPoolSleepsAndWakesAndFallsWhenItsFloorIsPulled()
    {
        using var world = new World();
        var floor = PhysicsScene.Box("floor", new Vector2(0, -0.1f), new Vector2(2.4f, 0.2f));
        var drops = Tank(world);
        world.RunSeconds(4);
        Assert.All(drops, d => Assert.False(d.IsAwake));
        float restingY = drops.Min(d => d.Entity.Position.Y);

        floor.GetComponent<BoxCollider2D>()!.Enabled = false;
        world.RunSeconds(0.5);
        // Sleeping bodies are not moved, so unless disabling the floor wakes them the pool would
        // hang in the air.
        Assert.All(drops, d => Assert.True(d.IsAwake));
        Assert.True(drops.Min(d => d.Entity.Position.Y) < restingY - 0.5f, "the pool falls once its floor is gone");
    }

    [Fact]
    public void ABodyThatDoesNotAskKeepsThePoolItTouchesAwake()
    {
        using var world = new World();
        PhysicsScene.Box("floor", new Vector2(0, -0.1f), new Vector2(2.4f, 0.2f));
        var drops = Tank(world);
        // SleepWhenResting is not set on this one, and it drops onto the pool from above.
        var wader = PhysicsScene.Ball("wader", new Vector2(0, 3f), 0.2f).GetComponent<Body2D>()!;
        world.RunSeconds(4);
        Assert.True(wader.IsAwake);
        Assert.Contains(drops, d => d.IsAwake);
    }
}
