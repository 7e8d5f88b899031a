/*
 * Checks that a contact reports the speed the other body had before the collision was resolved.
 * ImpactLog sits on the floor and, in its first contact, stores both the contact's OtherVelocity
 * and the body's velocity at that moment, so the test can tell the two apart.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class ImpactVelocityTests
{
    sealed class ImpactLog : Component
    {
        public Vector2? Other, OtherBodyNow;
        protected internal override void OnContactBegin(Contact contact)
        {
            if (Other != null) return;
            Other = contact.OtherVelocity;
            OtherBodyNow = contact.OtherBody?.Velocity;
        }
    }

    [Fact]
    public void AContactCarriesTheSpeedTheOtherBodyCameInAtBeforeTheImpactStoppedIt()
    {
        using var world = new World();
        var floor = PhysicsScene.Box("floor", new Vector2(0, -0.5f), new Vector2(4, 1));
        var log = floor.AddComponent<ImpactLog>();
        // The gap to the floor is 0.5 - 0.2 = 0.3, and with no gravity the ball arrives at the
        // speed it was given, hence the narrow tolerance below.
        var ball = PhysicsScene.Ball("ball", new Vector2(0, 0.5f), 0.2f, gravityScale: 0);
        ball.GetComponent<Body2D>()!.Velocity = new Vector2(0, -0.3f);
        world.Run(120);

        Assert.Equal(-0.3f, log.Other!.Value.Y, 1e-5f);
        Assert.True(log.OtherBodyNow!.Value.Y > -0.05f);   // read in the callback, the body has already stopped
    }
}
