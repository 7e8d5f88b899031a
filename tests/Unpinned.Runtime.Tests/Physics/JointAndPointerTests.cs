/*
 * Covers joints, a point effector and pointer input by stepping small worlds and checking
 * positions or recorded calls. The joint tests change a joint while the world is running and
 * expect the next steps to obey it. The pointer tests set the pointer's state and then run the
 * world, since the callbacks and drag events are raised while it steps.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class JointAndPointerTests
{
    [Fact]
    public void AHingeToTheWorldHoldsABodyOnItsCircleAndDisablingItLetsGo()
    {
        using var world = new World();
        var bob = PhysicsScene.Ball("bob", new Vector2(1, 0), 0.1f);
        var hinge = bob.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);   // the pivot sits at the world origin
        for (int i = 0; i < 90; i++)
        {
            world.Run(1);
            // Checked after each step, so that a brief stretch of the joint is caught and not just
            // a wrong end position.
            Assert.Equal(1f, bob.Position2D.Length(), 2);
        }
        hinge.Enabled = false;
        world.Run(60);
        Assert.True(bob.Position2D.Length() > 1.5f);
    }

    [Fact]
    public void ADistanceJointKeepsTwoBodiesApartAndARopeOnlyLimits()
    {
        using var world = new World();
        var top = new Entity("top");
        top.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        top.AddComponent<Body2D>().BodyType = BodyType2D.Static;
        // The load starts 0.5 below the top and gravity would carry it on past 1.2, so ending at
        // 1.2 shows that the joint stops it.
        var load = PhysicsScene.Ball("load", new Vector2(0, -0.5f), 0.1f);
        var joint = load.AddComponent<DistanceJoint2D>();
        joint.ConnectedBody = top.GetComponent<Body2D>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.Distance = 1.2f;
        world.Run(120);
        Assert.Equal(1.2f, Vector2.Distance(top.Position2D, load.Position2D), 2);

        joint.MaxDistanceOnly = true;
        joint.Distance = 2f;
        // Thrown upwards from 1.2 below. A rigid joint of length 2 would push the load out, while
        // a rope goes slack, lets it rise, and pulls tight at 2 once it has fallen back.
        load.GetComponent<Body2D>()!.Velocity = new Vector2(0, 3);
        world.Run(5);
        Assert.True(Vector2.Distance(top.Position2D, load.Position2D) < 1.2f, "a rope lets the load come closer");
        world.Run(120);
        Assert.Equal(2f, Vector2.Distance(top.Position2D, load.Position2D), 2);
    }

    [Fact]
    public void APointEffectorPushesBodiesInsideItsTriggerAway()
    {
        using var world = new World();
        var fan = PhysicsScene.Box("fan", Vector2.Zero, new Vector2(4, 4), trigger: true);
        fan.AddComponent<PointEffector2D>().ForceMagnitude = 5f;
        // The fan covers x from -2 to 2, so this ball starts inside and the one at -3 does not.
        // Without gravity nothing else moves them, which allows the exact comparison for the outer
        // one.
        var inside = PhysicsScene.Ball("inside", new Vector2(0.5f, 0), 0.1f, gravityScale: 0);
        var outside = PhysicsScene.Ball("outside", new Vector2(-3f, 0), 0.1f, gravityScale: 0);
        world.Run(30);
        Assert.True(inside.Position.X > 1f);
        Assert.Equal(-3f, outside.Position.X);
    }

    [Fact]
    public void PointerCallbacksGoToTheTopmostColliderUnderAHeldPointer()
    {
        using var world = new World();
        new Entity("camera").AddComponent<Camera>();
        var back = PhysicsScene.Box("back", Vector2.Zero, Vector2.One);
        // The front box keeps z = 0, so of two boxes at the same x and y the one with the smaller
        // z is expected to win.
        back.Position = new Vector3(0, 0, 1);
        var front = PhysicsScene.Box("front", Vector2.Zero, Vector2.One);
        var backLog = back.AddComponent<CallbackLog>();
        var frontLog = front.AddComponent<CallbackLog>();
        // The property is read for its effect alone; its value is not used.
        _ = world.PointerEvents;
        var centre = ScreenInfo.Reference / 2;

        world.Pointer.Set(centre, false);
        world.Run(1);
        Assert.Empty(frontLog.Calls);   // hovering is not touching
        world.Pointer.Set(centre, true);
        world.Run(2);
        world.Pointer.Set(Vector2.Zero, true);   // slid off into the corner
        world.Run(1);
        // The first held frame gives "over" and "down", the second just "over", and the frame in
        // the corner adds nothing.
        Assert.Equal(new[] { "over", "down", "over" }, frontLog.Calls);
        Assert.Empty(backLog.Calls);
    }

    [Fact]
    public void DragEventsReportScreenDeltas()
    {
        using var world = new World();
        var steps = new List<string>();
        world.PointerDrag.Began += e => steps.Add($"began {e.ScreenPosition}");
        world.PointerDrag.Dragged += e => steps.Add($"drag {e.Delta}");
        world.PointerDrag.Ended += e => steps.Add("ended");
        world.Pointer.Set(new Vector2(100, 100), true);
        world.Run(1);
        world.Pointer.Set(new Vector2(130, 90), true);
        // Two frames but one drag event: the pointer moves by (30, -10) before the first and is
        // still in the second.
        world.Run(2);
        world.Pointer.Set(new Vector2(130, 90), false);
        world.Run(1);
        Assert.Equal(new[] { "began <100, 100>", "drag <30, -10>", "ended" }, steps);
    }
}
