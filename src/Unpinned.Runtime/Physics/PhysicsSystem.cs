/*
 * Mirrors entities, Body2D components and colliders into Aether bodies and fixtures, and carries
 * the simulated poses back. A collider change is only queued by MarkDirty; ResolveDirty rebuilds
 * the fixtures inside Prepare, which the step and the queries run before they touch the Aether
 * world. Adding and removing go through Defer, which holds them back in a list while Aether is
 * locked. A collider hangs on the nearest built body at or above its entity, or else on a static
 * body made for that entity. SyncedVersion on bodies and colliders tells a move made by the scene
 * from a pose that WriteBack wrote itself.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Unpinned.Runtime;

/// <summary>
/// The world's 2D physics over Aether. Each fixed step: pending bodies and colliders are built, entity transforms
/// that changed are pushed into bodies, Aether steps, dynamic bodies write their pose back, then the contact and
/// trigger callbacks collected during the step are delivered (so callbacks may change anything). Bodies,
/// colliders and callbacks are kept in creation order, so the same inputs give the same results.
/// Continuous collision is one switch for the whole of Aether: while any body asks for it, every dynamic body
/// is swept against static ones for that step.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    AWorld _native;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _dirty = new();
    /// <summary>
    /// Static bodies for colliders with no built Body2D at or above them, keyed by the collider's
    /// own entity, so several colliders on one entity share one body. Their Component is null.
    /// </summary>
    readonly Dictionary<Entity, PhysicsBody> _implicitBodies = new();
    readonly List<Action> _deferred = new();
    readonly List<Shape> _shapeScratch = new();
    /// <summary>
    /// Velocities saved before a move or rotate target replaced them for one step.
    /// ApplyForcesBeforeStep fills the list with at most one entry per body, and WriteBack puts the
    /// values back and empties it.
    /// </summary>
    readonly List<(PhysicsBody Body, AVector2 Velocity, float Angular)> _moved = new();
    /// <summary>
    /// One row per layer: bit b of row a is set when the two layers touch. SetLayerCollision keeps
    /// the table symmetric, so reading either row is enough.
    /// </summary>
    readonly int[] _collidesWith = new int[32];
    // six and two hold a settled pile of a thousand drops; more buys little but costs a lot
    SolverIterations _iterations = new() { VelocityIterations = 6, PositionIterations = 2, TOIVelocityIterations = 8, TOIPositionIterations = 20 };
    /// <summary>
    /// Raised before use, so the first collider gets 1 and a Serial of 0 means not numbered yet.
    /// </summary>
    long _nextSerial;
    Vector2 _gravity = new(0, -9.81f);
    Body? _ground;

    static PhysicsSystem()
    {
    }

    public PhysicsSystem()
    {
        _native = NewNative();
        // -1 has all 32 bits set, so at the start each layer touches every layer.
        Array.Fill(_collidesWith, -1);
    }

    public override int Order => 0;

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _native.Gravity = PhysicsBody.ToAether(value);
            // Sleeping bodies are not moved by gravity, so a pile at rest would ignore the new
            // value until something touched it.
            foreach (var b in _bodies) if (b.Native.BodyType == BodyType.Dynamic) b.Native.Awake = true;
        }
    }

    /// <summary>Solver passes per step; fewer is faster and softer.</summary>
    public int VelocityIterations { get => _iterations.VelocityIterations; set => _iterations.VelocityIterations = Math.Max(1, value); }
    public int PositionIterations { get => _iterations.PositionIterations; set => _iterations.PositionIterations = Math.Max(1, value); }

    /// <summary>
    /// Whether raycasts and overlap queries report trigger colliders (on by default). A trigger that is reported
    /// also hides what lies behind it from a first-hit raycast.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;
    /// <summary>Bytes Aether itself allocated inside its steps on this world, all steps together (benchmarks tell it from ours).</summary>
    public long NativeAllocatedBytes { get; private set; }
    public int ContactCount => _native.ContactCount;

    // ---- layer matrix ---------------------------------------------------------------------

    public bool GetLayerCollision(int a, int b) => (_collidesWith[a] & (1 << b)) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { Log.Write($"physics: layer pair {a},{b} is outside 0..31; ignored"); return; }
        if (GetLayerCollision(a, b) == collide) return;
        // Both rows change together, because a pair passes the filter only when each side accepts
        // the other. Turning off 2 and 5 clears bit 5 in row 2 and bit 2 in row 5.
        if (collide) { _collidesWith[a] |= 1 << b; _collidesWith[b] |= 1 << a; }
        else { _collidesWith[a] &= ~(1 << b); _collidesWith[b] &= ~(1 << a); }
        // Fixtures hold their own copy of the mask, so colliders on either layer need it written
        // again.
        foreach (var c in _colliders)
            if (c.Entity.Layer == a || c.Entity.Layer == b) RefreshFilter(c);
    }

    /// <summary>The layers a collider on <paramref name="layer"/> touches, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => _collidesWith[layer];

    // ---- the step -------------------------------------------------------------------------

    protected internal override void PhysicsStep(float dt)
    {
        Prepare();
        ApplyForcesBeforeStep(dt);
        // The setting is static and so shared by any other world in the process; it is set again
        // right before each step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = AnyContinuous();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _native.Step(dt, ref _iterations);
        NativeAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _native.ClearForces();   // forces last one step
        // Comes before the rest check, since WriteBack skips sleeping bodies: a group put to sleep
        // first would never hand its last pose to its entities. The rest check also has to see the
        // restored velocities, not those of a one-step move.
        WriteBack();
        PutRestingGroupsToSleep(dt);
        RunDeferred();
        // Polled after the deferred changes have run and before delivery, so the begin and end
        // events it finds go out with this step's others.
        PollKinematicTriggers();
        DeliverEvents(withStay: true);
    }

    protected internal override void FrameEnd() => DeliverEvents(withStay: false);

    protected internal override void LayerChanged(Entity entity)
    {
        // A collider without an owner needs nothing here, as Attach writes the filter from the
        // current layer.
        foreach (var c in entity.Components) if (c is Collider col && col.Owner != null) RefreshFilter(col);
    }

    /// <summary>Brings the simulation up to date with the scene: new and changed colliders, moved entities, joints.</summary>
    void Prepare()
    {
        // The order matters. Deferred changes may add bodies and mark colliders; the first rebuild
        // gives colliders their owners, which SyncTransforms needs; SyncTransforms may mark
        // colliders again, hence the second rebuild; joints come last, when bodies and fixtures
        // are in place.
        RunDeferred();
        ResolveDirty();
        SyncTransforms();
        ResolveDirty();
        ResolveJoints();
    }

    void ApplyForcesBeforeStep(float dt)
    {
        _moved.Clear();
        foreach (var b in _bodies)
        {
            var body = b.Component;
            if (body == null) continue;
            var n = b.Native;
            if (body.MoveTarget is { } target)
            {
                body.MoveTarget = null;
                if (n.BodyType != BodyType.Static && n.Enabled)
                {
                    _moved.Add((b, n.LinearVelocity, n.AngularVelocity));
                    var to = PhysicsBody.ToAether(target);
                    // The velocity that covers the whole distance in one step: from 1 to 1.5 with
                    // a dt of 0.02 it is 25. The body travels there through the solver instead of
                    // jumping, so it can push what it meets.
                    n.LinearVelocity = new AVector2((to.X - n.Position.X) / dt, (to.Y - n.Position.Y) / dt);
                    n.Awake = true;
                }
            }
            if (body.RotateTarget is { } degrees)
            {
                body.RotateTarget = null;
                if (n.BodyType != BodyType.Static && n.Enabled)
                {
                    // A body with both targets was just added by the move above, so looking at the
                    // last entry is enough. Saving it twice would restore the one-step move
                    // velocity, as the later entry wins.
                    if (_moved.Count == 0 || _moved[^1].Body != b) _moved.Add((b, n.LinearVelocity, n.AngularVelocity));
                    // A mirrored body turns the other way in Aether: a target of 30 degrees
                    // becomes -30. WriteBack flips the sign back.
                    float target2 = (b.Mirrored ? -degrees : degrees) * MathUtil.Deg2Rad;
                    n.AngularVelocity = (target2 - n.Rotation) / dt;
                    n.Awake = true;
                }
            }
            // world gravity already pulls once; the rest of the scale is an extra force
            float extra = body.GravityScale - 1f;
            // With a scale of 3 the extra is 2, which makes three times gravity in all; with 0.5
            // it is -0.5, which takes half away. Sleeping bodies are left out.
            if (extra != 0 && body.GravityScale != 0 && n.BodyType == BodyType.Dynamic && n.Awake && n.Enabled)
                n.ApplyForce(_native.Gravity * (extra * n.Mass));
        }
        ApplyEffectors();
    }

    bool AnyContinuous()
    {
        foreach (var b in _bodies) if (b.Component is { Continuous: true }) return true;
        return false;
    }

    void WriteBack()
    {
        // Without this a body that was moved to a target would keep drifting at the speed that
        // took it there.
        foreach (var (b, v, w) in _moved)
        {
            b.Native.LinearVelocity = v;
            b.Native.AngularVelocity = w;
        }
        _moved.Clear();
        foreach (var b in _bodies)
        {
            if (b.Component == null) continue;
            var n = b.Native;
            if (n.BodyType == BodyType.Static || !n.Enabled || !n.Awake) continue;
            var e = b.Entity;
            var p = PhysicsBody.FromAether(n.Position);
            e.Position = new Vector3(p.X, p.Y, e.Position.Z);
            float angle = n.Rotation;
            // The rotation is written only when the angle has changed, so a body that merely
            // slides leaves its entity's rotation untouched.
            if (angle != b.WrittenAngle)
            {
                b.WrittenAngle = angle;
                e.Rotation = Quaternion.CreateFromYawPitchRoll(b.Mirrored ? MathF.PI : 0f, 0f, b.Mirrored ? -angle : angle);
            }
            // Noted after the writes above; otherwise the next SyncTransforms would take this pose
            // for a move made by the scene. The colliders below moved along with the body, so
            // their versions are noted too.
            b.SyncedVersion = e.TransformVersion;
            foreach (var c in b.Colliders) c.SyncedVersion = c.Entity.TransformVersion;
        }
    }

    void SyncTransforms()
    {
        foreach (var b in _bodies)
        {
            var e = b.Entity;
            if (e.TransformVersion == b.SyncedVersion) continue;
            b.SyncedVersion = e.TransformVersion;
            var (pos, angle, mirrored) = PhysicsBody.FrameOf(e);
            if (mirrored != b.Mirrored)
            {
                // Mirroring changes the shapes themselves and not just the pose, so the fixtures
                // have to be rebuilt.
                b.Mirrored = mirrored;
                foreach (var c in b.Colliders) MarkDirty(c);
            }
            var n = b.Native;
            var to = PhysicsBody.ToAether(pos);
            // A new version need not mean a new 2D pose: a change in Z alone ends here, without
            // waking the body or its neighbours.
            if (n.Position.X != to.X || n.Position.Y != to.Y || n.Rotation != angle)
            {
                n.SetTransform(to, angle);
                b.WrittenAngle = angle;
                b.WakeWithNeighbours();
            }
        }
        foreach (var c in _colliders)
        {
            if (c.Owner == null || c.Dirty || c.Entity.TransformVersion == c.SyncedVersion) continue;
            c.SyncedVersion = c.Entity.TransformVersion;
            // Compares the collider's place relative to its body, so one carried along by its
            // parent is not rebuilt. The comparison is with the transform last built, not last
            // seen, so tiny shifts add up: three of 0.000004 make 0.000012, which is over the
            // limit.
            if (!NearlyEqual(c.Owner.ToBodyFrom(c.Entity), c.BuiltTransform)) MarkDirty(c);
        }
    }

    static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M21 - b.M21) < eps
            && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    // ---- deferred changes -----------------------------------------------------------------

    /// <summary>Runs a change to a body now, or after the step when Aether is mid-step.</summary>
    internal void Apply(Body2D body, Action<Body> change)
    {
        if (body.State == null) return;   // the stored value is used when the body is created
        // State is looked up again when the change runs, because the body may have been removed in
        // the meantime.
        if (_native.IsLocked) { _deferred.Add(() => { if (body.State != null) change(body.State.Native); }); return; }
        change(body.State.Native);
    }

    void Defer(Action change)
    {
        if (_native.IsLocked) _deferred.Add(change);
        else change();
    }

    void RunDeferred()
    {
        // Indexed, so an action that queues another does not break the loop; the new one runs in
        // the same pass.
        for (int i = 0; i < _deferred.Count; i++) _deferred[i]();
        _deferred.Clear();
    }

    // ---- bodies ---------------------------------------------------------------------------

    static BodyType ToNative(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => BodyType.Kinematic,
        BodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal void AddBody(Body2D body) => Defer(() =>
    {
        // Checked when the change runs, not when it was asked for: the component may have been
        // disabled while the action waited.
        if (body.State != null || !body.IsActiveAndEnabled) return;
        var e = body.Entity;
        var (pos, angle, mirrored) = PhysicsBody.FrameOf(e);
        var native = _native.CreateBody(PhysicsBody.ToAether(pos), angle, ToNative(body.BodyType));
        var state = new PhysicsBody(native, e, body) { SyncedVersion = e.TransformVersion, Mirrored = mirrored, WrittenAngle = angle };
        body.ApplyStoredTo(native);
        native.Enabled = body.Simulated;
        body.State = state;
        _bodies.Add(state);
        // Colliders at or below this entity may hang on an implicit body or on a body further up.
        // Marking them makes Attach look for their owner again, and it now finds this one where it
        // is the nearest.
        foreach (var c in e.GetComponentsInChildren<Collider>()) if (c.Live) MarkDirty(c);
    });

    internal void RemoveBody(Body2D body) => Defer(() =>
    {
        var state = body.State;
        if (state == null) return;
        // Cleared first, so that BodyOwning no longer finds this body when its colliders are
        // attached again.
        body.State = null;
        // Has to come while the contacts still exist, or bodies resting on this one would stay
        // asleep in the air.
        state.WakeWithNeighbours();
        foreach (var j in _joints) if (j.BodyA == state || j.BodyB == state) Unbuild(j);
        foreach (var c in state.Colliders)
        {
            // The fixtures go with the native body below, so they are only forgotten here. A live
            // collider is marked and moves to the next body above, or to an implicit static one.
            c.Fixtures.Clear();
            c.Owner = null;
            if (c.Live) MarkDirty(c);
        }
        state.Colliders.Clear();
        _native.Remove(state.Native);
        _bodies.Remove(state);
    });

    internal void ApplyBodyType(PhysicsBody b)
    {
        // Neighbours are woken before the change, while the old contacts can still be followed.
        // The body must have a Component, so implicit bodies may not be passed in.
        b.WakeWithNeighbours();
        b.Native.BodyType = ToNative(b.Component!.BodyType);
        ApplyMass(b);
        if (b.Native.BodyType != BodyType.Static) b.Native.Awake = true;
    }

    internal void ApplySimulated(PhysicsBody b)
    {
        b.WakeWithNeighbours();
        b.Native.Enabled = b.Component!.Simulated;
        if (b.Native.Enabled && b.Native.BodyType != BodyType.Static) b.Native.Awake = true;
    }

    /// <summary>
    /// Has to follow any change of fixtures or type: an override must win over the mass Aether
    /// works out from the shapes, and without one that mass must be worked out anew.
    /// </summary>
    internal void ApplyMass(PhysicsBody b)
    {
        if (b.Native.BodyType != BodyType.Dynamic) return;
        if (b.Component?.MassOverride is float m) b.Native.Mass = m;
        else b.Native.ResetMassData();
    }

    PhysicsBody ImplicitBodyFor(Entity e)
    {
        if (_implicitBodies.TryGetValue(e, out var b)) return b;
        var (pos, angle, mirrored) = PhysicsBody.FrameOf(e);
        var native = _native.CreateBody(PhysicsBody.ToAether(pos), angle, BodyType.Static);
        b = new PhysicsBody(native, e, null) { SyncedVersion = e.TransformVersion, Mirrored = mirrored, WrittenAngle = angle };
        _implicitBodies[e] = b;
        _bodies.Add(b);
        return b;
    }

    void DropImplicitIfEmpty(PhysicsBody b)
    {
        if (b.Component != null || b.Colliders.Count > 0) return;
        _implicitBodies.Remove(b.Entity);
        _native.Remove(b.Native);
        _bodies.Remove(b);
    }

    // ---- colliders ------------------------------------------------------------------------

    internal void AddCollider(Collider c) => Defer(() =>
    {
        if (_colliders.Contains(c)) return;
        if (c.Serial == 0) c.Serial = ++_nextSerial;   // kept when re-enabled, so ties keep breaking the same way
        _colliders.Add(c);
        MarkDirty(c);
    });

    internal void RemoveCollider(Collider c) => Defer(() =>
    {
        if (!_colliders.Remove(c)) return;
        if (c.Dirty) { _dirty.Remove(c); c.Dirty = false; }
        Detach(c);
    });

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    void ResolveDirty()
    {
        // Dirty is cleared before Attach, so a collider marked again during its own rebuild joins
        // the end of the list and is handled in this pass.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.Live && _colliders.Contains(c)) Attach(c);
        }
        _dirty.Clear();
    }

    /// <summary>
    /// Walks from the entity up to the root and takes the first body that is already built. A
    /// Body2D without State is passed over; AddBody marks the colliders below it once it has one.
    /// </summary>
    static PhysicsBody? BodyOwning(Entity e)
    {
        for (var x = e; x != null; x = x.Parent)
            foreach (var comp in x.Components)
                if (comp is Body2D { State: { } s }) return s;
        return null;
    }

    void Attach(Collider c)
    {
        var old = c.Owner;
        // The old implicit body is kept for now, since it is often the very one chosen again on
        // the next line; it is dropped only when the owner turns out to be another.
        Detach(c, dropEmptyImplicit: false);
        var owner = BodyOwning(c.Entity) ?? ImplicitBodyFor(c.Entity);
        if (old != null && old != owner) DropImplicitIfEmpty(old);
        c.Owner = owner;
        c.BodyEntity = owner.Entity;
        owner.Colliders.Add(c);
        var m = owner.ToBodyFrom(c.Entity);
        c.BuiltTransform = m;
        c.SyncedVersion = c.Entity.TransformVersion;
        _shapeScratch.Clear();
        c.BuildShapes(m, _shapeScratch);
        if (_shapeScratch.Count == 0) Log.Write($"physics: {c} has an empty shape; it collides with nothing");
        foreach (var shape in _shapeScratch)
        {
            // Aether lengths are Scale times world lengths, so areas grow by its square. At a
            // scale of 2 a unit box has area 4; a density of 3 becomes 0.75 and the mass is still
            // 3.
            shape.Density /= PhysicsBody.Scale * PhysicsBody.Scale;   // masses stay in world terms
            var f = owner.Native.CreateFixture(shape);
            // The way back from a fixture to its collider; queries and the trigger poll skip
            // fixtures without it.
            f.Tag = c;
            c.Fixtures.Add(f);
        }
        ApplyMaterial(c);
        ApplyFilter(c);
        ApplyMass(owner);
        owner.WakeWithNeighbours();
    }

    void Detach(Collider c, bool dropEmptyImplicit = true)
    {
        var owner = c.Owner;
        if (owner == null) return;
        // Woken before the fixtures go, while the bodies touching them can still be found.
        owner.WakeWithNeighbours();
        foreach (var f in c.Fixtures) owner.Native.Remove(f);
        c.Fixtures.Clear();
        owner.Colliders.Remove(c);
        c.Owner = null;
        ApplyMass(owner);
        if (dropEmptyImplicit) DropImplicitIfEmpty(owner);
    }

    internal void ColliderMaterialChanged(Collider c) => Defer(() =>
    {
        // A collider that is not attached needs nothing now, as Attach applies the current
        // material.
        if (c.Owner == null) return;
        ApplyMaterial(c);
        c.Owner.WakeWithNeighbours();
    });

    static void ApplyMaterial(Collider c)
    {
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
        }
    }

    void ApplyFilter(Collider c)
    {
        int layer = c.Entity.Layer;
        foreach (var f in c.Fixtures)
        {
            // Category names 31 bits, but the field holds all 32
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)_collidesWith[layer];
        }
    }

    void RefreshFilter(Collider c) => Defer(() =>
    {
        if (c.Owner == null) return;
        ApplyFilter(c);
        // A sleeping body would not react to the new filter, such as by falling through a floor it
        // no longer touches.
        c.Owner.WakeWithNeighbours();
    });
}
