/*
 * Checks which physics callbacks reach which entity, how often and in what order, and how the
 * world copes when a callback changes it. A typical test builds a scene with PhysicsScene, puts a
 * recording component on an entity, steps the world with Run and compares what was recorded.
 * CallbackLog writes calls down as text, ContactProbe keeps a contact for inspection, and Meddler
 * acts from inside a contact. The world is made before the scene, because the builders take no
 * world argument.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void ABodyCrossingATriggerEntersOnceAndExitsOnce()
    {
        using var world = new World();
        var trigger = PhysicsScene.Box("gate", Vector2.Zero, new Vector2(2, 0.5f), trigger: true);
        var gateLog = trigger.AddComponent<CallbackLog>();
        var ball = PhysicsScene.Ball("ball", new Vector2(0, 2), 0.2f);
        var ballLog = ball.AddComponent<CallbackLog>();
        world.Run(90);
        // The gate reaches down to -0.25 and the ball has radius 0.2, so below -1.5 it has left
        // the gate and the exit is due.
        Assert.True(ball.Position.Y < -1.5f);
        Assert.Equal(1, gateLog.Count("enter ball"));
        Assert.Equal(1, gateLog.Count("exit ball"));
        Assert.Equal(1, ballLog.Count("enter gate"));
        Assert.Equal(1, ballLog.Count("exit gate"));
        Assert.True(gateLog.Count("stay ball") > 0);
        Assert.True(gateLog.Calls.IndexOf("enter ball") < gateLog.Calls.IndexOf("exit ball"));
        // A trigger reports enter, stay and exit; a contact begin here would mean it was treated
        // as solid.
        Assert.DoesNotContain(gateLog.Calls, c => c.StartsWith("begin"));
    }

    [Theory]
    [InlineData(BodyType2D.Kinematic, true)]
    [InlineData(BodyType2D.Kinematic, false)]
    [InlineData(BodyType2D.Dynamic, true)]
    public void AMovingPlatformCrossesAStaticTriggerOnce(BodyType2D type, bool platformIsTrigger)
    {
        using var world = new World();
        // Exactly one side is a trigger in each case. The zone gets no Body2D, so the motion comes
        // from the platform alone.
        var zone = PhysicsScene.Box("zone", new Vector2(2, 0), Vector2.One, trigger: !platformIsTrigger);
        var zoneLog = zone.AddComponent<CallbackLog>();
        var platform = PhysicsScene.Box("platform", Vector2.Zero, new Vector2(0.5f, 0.2f), trigger: platformIsTrigger);
        var body = platform.AddComponent<Body2D>();
        body.BodyType = type;
        body.GravityScale = 0;
        for (int i = 0; i < 120; i++)
        {
            // The last target is 119 * 0.04 = 4.76. The zone covers x from 1.5 to 2.5 and the
            // platform reaches 0.25 to either side, so they overlap while its centre is between
            // 1.25 and 2.75.
            body.MovePosition(new Vector2(i * 0.04f, 0));
            world.Run(1);
        }
        Assert.True(platform.Position.X > 4f);
        // Stays are left out because their number depends on how many steps the overlap lasts; the
        // rest must match in count and order.
        Assert.Equal(new[] { "enter platform", "exit platform" }, zoneLog.Calls.Where(c => !c.StartsWith("stay")));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ATriggerExitsWhenTheOtherSideGoesAway(string how)
    {
        using var world = new World();
        var trigger = PhysicsScene.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var log = trigger.AddComponent<CallbackLog>();
        // Without gravity the ball stays at the zone's centre, so an exit has to come from the
        // switch below and not from movement.
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f, gravityScale: 0);
        world.Run(3);
        Assert.Equal(1, log.Count("enter ball"));
        switch (how)
        {
            case "disable collider": ball.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case "deactivate": ball.SetActive(false); break;
            default: ball.Destroy(); break;
        }
        world.Run(3);
        Assert.Equal(1, log.Count("exit ball"));
        Assert.Equal(1, log.Count("enter ball"));
    }

    [Fact]
    public void ContactsReachTheBodyEntityOfAChildColliderWithTheNormalTowardsTheOther()
    {
        using var world = new World();
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1));
        var actor = new Entity("actor");
        actor.AddComponent<Body2D>();
        var actorLog = actor.AddComponent<CallbackLog>();
        // The floor's top is at -0.5 and the feet reach down to -0.3 - 0.1 = -0.4, so the actor
        // falls 0.1 before touching. The collider sits on the child and the body on the parent,
        // and both entities are expected to hear of the contact.
        var feet = new Entity("feet", actor) { LocalPosition = new Vector3(0, -0.3f, 0) };
        feet.AddComponent<CircleCollider2D>().Radius = 0.1f;
        Contact? seen = null;
        var probe = feet.AddComponent<ContactProbe>();
        world.Run(60);
        seen = probe.First;
        Assert.Equal(1, actorLog.Count("begin floor"));
        Assert.NotNull(seen);
        Assert.Equal(-1f, seen!.Value.Normal.Y, 2);   // from the feet down towards the floor
        // The velocity is the other side's minus one's own: the floor is still and the feet fall
        // at v, so 0 - (-v) is positive.
        Assert.True(seen.Value.RelativeVelocity.Y > 0, "the floor rises towards the falling feet");
        Assert.Equal(-0.5f, seen.Value.Point.Y, 1);
    }

    sealed class ContactProbe : Component
    {
        /// <summary>
        /// Null until a contact begins; later contacts do not replace the first.
        /// </summary>
        public Contact? First;
        protected internal override void OnContactBegin(Contact contact) => First ??= contact;
    }

    /// <summary>Changes the world from inside its own callbacks, remembering anything thrown.</summary>
    sealed class Meddler : Component
    {
        public Action<Contact>? OnBegin;
        /// <summary>
        /// The latest exception out of OnBegin, kept so that the test can assert on it after the
        /// run.
        /// </summary>
        public Exception? Thrown;
        public int Calls;
        protected internal override void OnContactBegin(Contact contact)
        {
            // Counted before the action runs, so that a call that throws is counted too.
            Calls++;
            try { OnBegin?.Invoke(contact); }
            catch (Exception e) { Thrown = e; }
        }
    }

    /// <summary>
    /// These names must match the cases in the test below. A name missing from the callback's
    /// switch would change nothing, and the final switch would judge it by its default.
    /// </summary>
    public static TheoryData<string> Meddlings => new() { "destroy other", "make static", "disable collider", "new body", "unsimulate", "destroy self" };

    [Theory]
    [MemberData(nameof(Meddlings))]
    public void AContactCallbackMayChangeTheWorld(string what)
    {
        using var world = new World();
        var floor = PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1));
        var ball = PhysicsScene.Ball("ball", new Vector2(0, 0.5f), 0.2f);
        var meddler = ball.AddComponent<Meddler>();
        meddler.OnBegin = contact =>
        {
            var body = ball.GetComponent<Body2D>()!;
            switch (what)
            {
                case "destroy other": contact.Other.Destroy(); break;
                case "make static": body.BodyType = BodyType2D.Static; break;
                case "disable collider": ball.GetComponent<CircleCollider2D>()!.Enabled = false; break;
                case "new body": PhysicsScene.Ball("spawned", new Vector2(3, 0), 0.2f); break;
                case "unsimulate": body.Simulated = false; break;
                case "destroy self": ball.Destroy(); break;
            }
        };
        world.Run(90);
        Assert.Null(meddler.Thrown);
        // One call holds for all the cases: even the spawned ball lands at x = 3, away from this
        // one, and carries no Meddler.
        Assert.Equal(1, meddler.Calls);
        switch (what)
        {
            case "destroy other": Assert.True(floor.IsDestroyed); Assert.True(ball.Position.Y < -1.5f); break;
            // With the floor's top at -0.5 and a radius of 0.2, a ball touching the floor has its
            // centre near -0.3, the middle of this range.
            case "make static": Assert.InRange(ball.Position.Y, -0.4f, -0.2f); break;
            case "new body": Assert.InRange(world.Find("spawned")!.Position.Y, -0.4f, -0.2f); break;   // fell onto the floor too
            case "destroy self": Assert.True(ball.IsDestroyed); break;
            case "unsimulate": Assert.InRange(ball.Position.Y, -0.4f, -0.2f); break;
            default: Assert.True(ball.Position.Y < -0.5f); break;   // fell through or stopped where it was
        }
    }

    [Fact]
    public void ParticleHitsReachTheHitEntity()
    {
        using var world = new World();
        var target = PhysicsScene.Box("target", Vector2.Zero, Vector2.One);
        var log = target.AddComponent<CallbackLog>();
        var emitter = new Entity("smoke");
        // The hit is delivered by hand, with no step of the world, so the test covers just the way
        // from the collider to its entity's callback.
        world.Physics.DeliverParticleHit(emitter, target.GetComponent<Collider>()!);
        Assert.Equal(new[] { "particle smoke" }, log.Calls);
    }
}
