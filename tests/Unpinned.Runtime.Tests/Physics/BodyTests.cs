/*
 * Checks Body2D and its colliders through entity positions and overlap queries. PhysicsScene
 * supplies ready-made balls and boxes, while tests that care about attachment or hierarchy build
 * their entities by hand. Some tests run frames to let bodies fall or settle; others query right
 * after a change, with no frame between.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        using var world = new World();
        var plain = PhysicsScene.Ball("plain", new Vector2(-2, 0));
        var scaled = PhysicsScene.Ball("scaled", new Vector2(2, 0), gravityScale: scale);
        world.Run(60);
        // Both balls start at y = 0, so the negated position is the distance fallen, and the ratio
        // of the two falls should equal the gravity scale.
        float fallPlain = -plain.Position.Y, fallScaled = -scaled.Position.Y;
        Assert.InRange(fallPlain, 4.5f, 5.2f);   // about g/2 in one second
        Assert.Equal(scale, fallScaled / fallPlain, 2);
    }

    [Fact]
    public void ZeroGravityScaleFloatsAndVelocityMovesIt()
    {
        using var world = new World();
        var e = new Entity("float");
        // configured before it is attached, as a template would
        e.AddComponent(new Body2D { GravityScale = 0, Velocity = new Vector2(1, 0) });
        e.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true });
        world.Run(60);
        Assert.Equal(1f, e.Position.X, 2);
        Assert.Equal(0f, e.Position.Y, 4);
    }

    [Fact]
    public void RemovingTheSupportWakesTheBodyRestingOnIt()
    {
        using var world = new World();
        var pin = PhysicsScene.Box("pin", new Vector2(0, -1), new Vector2(4, 0.2f));
        var ball = PhysicsScene.Ball("ball", new Vector2(0, -0.6f));
        world.Run(300);   // long enough to fall asleep on the pin
        float rest = ball.Position.Y;
        Assert.InRange(rest, -0.9f, -0.6f);
        Assert.False(ball.GetComponent<Body2D>()!.IsAwake);
        // The ball is asleep by now, so it can fall only if losing its support wakes it. Half a
        // second of free fall is more than 1 unit, well over the 0.5 asked for.
        pin.GetComponent<BoxCollider2D>()!.Enabled = false;
        world.Run(30);
        Assert.True(ball.Position.Y < rest - 0.5f, $"ball stayed at {ball.Position.Y}");
    }

    [Fact]
    public void MovingAStaticEntityMovesItsCollider()
    {
        using var world = new World();
        var wall = PhysicsScene.Box("wall", new Vector2(0, 0), Vector2.One);
        Assert.NotNull(world.Physics.OverlapPoint(Vector2.Zero));
        wall.Position2D = new Vector2(5, 0);
        // No frame runs after the move, so the query itself must see the new pose, and the old
        // place must be empty.
        Assert.Null(world.Physics.OverlapPoint(Vector2.Zero));
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(5, 0)));
    }

    [Fact]
    public void ChildCollidersFormOneBodyAndMirrorWithTheParent()
    {
        using var world = new World();
        var root = new Entity("actor");
        root.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var arm = new Entity("arm", root) { LocalPosition = new Vector3(1, 0, 0) };
        arm.AddComponent<CircleCollider2D>().Radius = 0.2f;
        // The collider sits on the child but belongs to the body on its parent.
        Assert.Same(root.GetComponent<Body2D>(), world.Physics.OverlapPoint(new Vector2(1, 0))!.AttachedBody);

        // The half turn about Y carries the arm from x = 1 to x = -1, and its collider must go
        // with it.
        root.EulerAngles = new Vector3(0, 180, 0);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(1, 0)));
        Assert.Same(arm, world.Physics.OverlapPoint(new Vector2(-1, 0))!.Entity);
    }

    [Fact]
    public void DynamicBodiesWriteTheirPoseBackAndSettleOnTheFloor()
    {
        using var world = new World();
        PhysicsScene.Box("floor", new Vector2(0, -2), new Vector2(10, 1));
        var box = new Entity("crate") { Position = new Vector3(0, 0, 3) };
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        box.AddComponent<Body2D>();
        world.Run(120);
        // The floor's top is at -2 + 0.5 = -1.5, and half the crate's height puts its centre at
        // -1.25.
        Assert.Equal(-1.25f, box.Position.Y, 1);
        Assert.Equal(3f, box.Position.Z);   // depth is the entity's own
    }
}
