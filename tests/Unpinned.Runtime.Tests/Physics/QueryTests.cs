/*
 * Checks raycasts, overlap queries and layer rules against colliders at known places. Most tests
 * only build a scene and query it at once, without stepping the world; the collision matrix test
 * also runs it, to see what a ball lands on. Expected distances follow from the boxes' faces and
 * not from their centres. Corridor supplies the row of boxes that several ray tests share.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class QueryTests
{
    // along +x from the origin: a layer-5 post at 1, then layer-3 walls at 2 and 4
    static (Entity Post, Entity Near, Entity Far) Corridor()
    {
        var post = PhysicsScene.Box("post", new Vector2(1, 0), new Vector2(0.2f, 1), layer: 5);
        var near = PhysicsScene.Box("near", new Vector2(2, 0), new Vector2(0.2f, 1), layer: 3);
        var far = PhysicsScene.Box("far", new Vector2(4, 0), new Vector2(0.2f, 1), layer: 3);
        return (post, near, far);
    }

    [Fact]
    public void FirstHitHonoursTheMaskAndTheNearestColliderHidesTheRest()
    {
        using var world = new World();
        var (post, near, far) = Corridor();
        var hit = world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Get(3));
        Assert.Same(near, hit!.Value.Entity);
        // The wall at 2 is 0.2 thick, so the ray meets its face at 1.9; the fraction is 1.9 / 10 =
        // 0.19.
        Assert.Equal(1.9f, hit.Value.Distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Value.Normal);
        Assert.Equal(0.19f, hit.Value.Fraction, 3);

        Assert.Same(post, world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10)!.Value.Entity);
        // At length 1.5 the ray ends before the face at 1.9, and the post at 1 is masked out.
        Assert.Null(world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f, LayerMask.Get(3)));
        Assert.Null(world.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, 10));
    }

    [Fact]
    public void RaycastAllSortsByDistanceAndStopsAtTheLimit()
    {
        using var world = new World();
        Corridor();
        // These bring the row to seven boxes, all within the ray's 20 units, while the result
        // below holds the nearest five.
        for (int i = 0; i < 4; i++) PhysicsScene.Box($"extra{i}", new Vector2(5 + i, 0), new Vector2(0.2f, 1), layer: 3);
        var names = world.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20).Select(h => h.Entity.Name);
        Assert.Equal(new[] { "post", "near", "far", "extra0", "extra1" }, names);
        // The far wall's face is at 3.9 and that of extra0 at 4.9, so a length of 4.5 separates
        // them.
        var masked = world.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 4.5f, LayerMask.Get(3)).Select(h => h.Entity.Name);
        Assert.Equal(new[] { "near", "far" }, masked);
    }

    [Fact]
    public void TriggersCountOnlyWhileQueriesHitTriggers()
    {
        using var world = new World();
        Corridor();
        // Placed before the post, so it is the nearest hit for as long as triggers count.
        PhysicsScene.Box("mist", new Vector2(0.5f, 0), new Vector2(0.2f, 1), trigger: true);
        Assert.Equal("mist", world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10)!.Value.Entity.Name);
        world.Physics.QueriesHitTriggers = false;
        Assert.Equal("post", world.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10)!.Value.Entity.Name);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0.5f, 0)));
    }

    [Fact]
    public void AZeroLengthRayReportsAtMostFiveCollidersAtThePointInCreationOrder()
    {
        using var world = new World();
        // The centres run from 0 to 0.06 and the boxes reach 0.5 to each side, so all seven
        // contain the point (0.1, 0.1).
        for (int i = 0; i < 7; i++) PhysicsScene.Box($"stack{i}", new Vector2(0.01f * i, 0), Vector2.One);
        PhysicsScene.Box("aside", new Vector2(3, 0), Vector2.One);
        var hits = world.Physics.RaycastAll(new Vector2(0.1f, 0.1f), Vector2.UnitX, 0);
        Assert.Equal(new[] { "stack0", "stack1", "stack2", "stack3", "stack4" }, hits.Select(h => h.Entity.Name));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.Equal("stack0", world.Physics.Raycast(new Vector2(0.1f, 0.1f), Vector2.Zero, 0)!.Value.Entity.Name);
        // The point lies between the stack, which ends at 0.56, and the box aside, which starts at
        // 2.5.
        Assert.Empty(world.Physics.RaycastAll(new Vector2(1.8f, 0), Vector2.UnitX, 0));
    }

    [Fact]
    public void OverlapsFollowShapeRotationAndMask()
    {
        using var world = new World();
        var ring = new Entity("ring");
        ring.Position2D = new Vector2(2, 0);
        ring.AddComponent<CircleCollider2D>().Radius = 0.5f;
        PhysicsScene.Box("crate", new Vector2(-2, 0), Vector2.One, layer: 7);

        // The ring's left edge is at 1.5: from 1.2 a radius of 0.35 reaches 1.55, while 0.25 ends
        // at 1.45.
        Assert.Same(ring, world.Physics.OverlapCircle(new Vector2(1.2f, 0), 0.35f)?.Entity);
        Assert.Null(world.Physics.OverlapCircle(new Vector2(1.2f, 0), 0.25f));
        // a long thin box reaches the ring only when turned along the x axis
        Assert.Null(world.Physics.OverlapBox(Vector2.Zero, new Vector2(0.1f, 3.2f), 0));
        // Turned by 90 degrees the box spans x from -1.6 to 1.6 and meets both the ring and the
        // crate, whose edge is at -1.5. The ring, made first, is the expected answer.
        Assert.Same(ring, world.Physics.OverlapBox(Vector2.Zero, new Vector2(0.1f, 3.2f), 90)?.Entity);
        Assert.Equal(2, world.Physics.OverlapBoxAll(Vector2.Zero, new Vector2(5, 1), 0).Count);
        Assert.Same(ring, world.Physics.OverlapBox(Vector2.Zero, new Vector2(5, 1), 0, ~LayerMask.Get(7))?.Entity);
        Assert.Equal("crate", world.Physics.OverlapPoint(new Vector2(-2.4f, 0.4f), LayerMask.Get(7))?.Entity.Name);
    }

    [Fact]
    public void LayerChangesAndTheCollisionMatrixDecideWhatTouches()
    {
        using var world = new World();
        var floor = PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 0.5f), layer: 8);
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f);
        // The ball keeps the default layer 0, so this pair covers it; reading it back as (8, 0)
        // shows that the order of layers does not matter.
        world.Physics.SetLayerCollision(0, 8, false);
        Assert.False(world.Physics.GetLayerCollision(8, 0));
        world.Run(30);
        Assert.True(ball.Position.Y < -1f, "passes through an ignored layer");

        ball.Position2D = Vector2.Zero;
        // The speed gained in the fall is cleared as well, so the second drop starts from rest.
        ball.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
        ball.Layer = 2;
        world.Run(60);
        // The floor's top is at -1 + 0.25 = -0.75, which puts a ball of radius 0.2 at -0.55.
        Assert.InRange(ball.Position.Y, -0.6f, -0.5f);   // rests on the floor again
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0, -1), LayerMask.Get(0)));
        Assert.Same(floor, world.Physics.OverlapPoint(new Vector2(0, -1), LayerMask.Get(8))?.Entity);
    }
}
