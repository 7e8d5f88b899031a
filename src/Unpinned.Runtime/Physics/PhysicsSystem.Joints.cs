/*
 * Builds native joints for the registered Joint2D components and applies the point effectors'
 * forces. Joint changes go through Defer and only register or unbuild; ResolveJoints then builds
 * each active joint that has no Native, once the bodies it needs exist. ApplyEffectors finds its
 * targets in _triggerPairs, so it acts on the overlaps already delivered as trigger events.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Unpinned.Runtime;

// Joints and point force areas.
public sealed partial class PhysicsSystem
{
    readonly List<Joint2D> _joints = new();
    readonly List<PointEffector2D> _effectors = new();
    readonly List<Body2D> _pushed = new();

    internal void AddJoint(Joint2D j) => Defer(() => { if (!_joints.Contains(j)) _joints.Add(j); });

    internal void RemoveJoint(Joint2D j) => Defer(() =>
    {
        Unbuild(j);
        _joints.Remove(j);
    });

    /// <summary>
    /// Only takes the native joint down. The component stays in _joints with a null Native, which
    /// makes the next ResolveJoints build it again from the current settings.
    /// </summary>
    internal void RebuildJoint(Joint2D j) => Defer(() => Unbuild(j));

    void Unbuild(Joint2D j)
    {
        if (j.Native != null)
        {
            // a body leaving the world takes its joints along
            if (j.BodyA?.Component?.State == j.BodyA && (j.BodyB == null || j.BodyB.Component?.State == j.BodyB))
                _native.Remove(j.Native);
            // A sleeping body would otherwise not react to losing the joint.
            j.BodyA?.WakeWithNeighbours();
            j.BodyB?.WakeWithNeighbours();
        }
        j.Native = null;
        j.BodyA = j.BodyB = null;
    }

    void ResolveJoints()
    {
        foreach (var j in _joints)
        {
            if (j.Native != null || !j.IsActiveAndEnabled) continue;
            var a = BodyOwning(j.Entity);
            // A joint whose body is not there yet is skipped with Native still null, so a later
            // call tries again.
            if (a == null) continue;
            PhysicsBody? b = null;
            if (j.ConnectedBody != null)
            {
                b = j.ConnectedBody.State;
                if (b == null || b == a) continue;
            }
            // Without a connected body the joint hangs on one shared static body, made on first
            // need. It sits at the origin unrotated, so its local points are simply world points
            // times Scale.
            var ground = b?.Native ?? (_ground ??= _native.CreateBody(AVector2.Zero, 0, BodyType.Static));
            var worldA = Vector2.Transform(j.Anchor, Flat(j.Entity));
            // anchors in each body's own frame, in Aether units
            var localA = Vector2.Transform(j.Anchor, a.ToBodyFrom(j.Entity));
            Vector2 worldB;
            AVector2 localB;
            if (j.AutoConfigureConnectedAnchor)
            {
                worldB = worldA;
                // Both anchors are the same world point here, so the anchor distance passed to
                // CreateNative is 0.
                localB = ground.GetLocalPoint(PhysicsBody.ToAether(worldA));
            }
            else if (b != null)
            {
                worldB = Vector2.Transform(j.ConnectedAnchor, Flat(b.Entity));
                var l = Vector2.Transform(j.ConnectedAnchor, b.ToBodyFrom(b.Entity));
                localB = new AVector2(l.X, l.Y);
            }
            else
            {
                worldB = j.ConnectedAnchor;
                localB = PhysicsBody.ToAether(worldB);
            }
            // The distance goes over in Aether units: anchors 2 world units apart give 8.
            var native = j.CreateNative(a.Native, ground, new AVector2(localA.X, localA.Y), localB, Vector2.Distance(worldA, worldB) * PhysicsBody.Scale);
            native.CollideConnected = j.EnableCollision;
            j.ConfigureNative(native);
            _native.Add(native);
            j.Native = native;
            j.BodyA = a;
            j.BodyB = b;
            a.WakeWithNeighbours();
            b?.WakeWithNeighbours();
        }
    }

    static Matrix3x2 Flat(Entity e)
    {
        var m = e.WorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    // ---- point force areas ----------------------------------------------------------------

    internal void AddEffector(PointEffector2D e) { if (!_effectors.Contains(e)) _effectors.Add(e); }
    internal void RemoveEffector(PointEffector2D e) => _effectors.Remove(e);

    void ApplyEffectors()
    {
        foreach (var effector in _effectors)
        {
            var source = effector.Entity.Position2D;
            _pushed.Clear();
            foreach (var pair in _triggerPairs)
            {
                Collider? other = pair.A.Entity == effector.Entity && pair.A.IsTrigger ? pair.B
                                : pair.B.Entity == effector.Entity && pair.B.IsTrigger ? pair.A : null;
                // _pushed lets each effector push a body once, however many of its colliders are
                // inside. A collider on a masked-out layer is not recorded, so another collider of
                // the same body can still qualify.
                if (other?.AttachedBody is not { State: { } state } body || _pushed.Contains(body)) continue;
                if (!LayerMask.Contains(effector.ColliderMask, other.Entity.Layer)) continue;
                var n = state.Native;
                if (n.BodyType != BodyType.Dynamic || !n.Enabled) continue;
                _pushed.Add(body);
                var away = PhysicsBody.FromAether(n.WorldCenter) - source;
                // The push has the same strength at any distance, and a negative magnitude pulls.
                // A body centred on the source has no direction, and normalizing a zero vector
                // would give NaN.
                var force = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) * effector.ForceMagnitude : Vector2.Zero;
                // Drag scales with mass, so it slows light and heavy bodies alike. With magnitude
                // 10, a body to the right moving at (1, 0), drag 0.5 and mass 2, the force is (10,
                // 0) - (1, 0) = (9, 0), applied as (36, 0).
                force -= PhysicsBody.FromAether(n.LinearVelocity) * effector.LinearDrag * n.Mass;
                if (force != Vector2.Zero) n.ApplyForce(PhysicsBody.ToAether(force));
            }
        }
    }
}
