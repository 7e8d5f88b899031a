using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Unpinned.Runtime;

public enum BodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A rigid body for the colliders on its entity and below. Dynamic bodies write their pose back to the entity
/// after each step; moving the entity teleports the body. Values set before the body joins the simulation are kept.
/// </summary>
public sealed class Body2D : Component
{
    BodyType2D _type = BodyType2D.Dynamic;
    Vector2 _velocity;
    float _angularVelocity, _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f;
    float? _mass;
    bool _simulated = true, _fixedRotation, _continuous, _sleepingAllowed = true;

    [NotPooled] internal PhysicsBody? State;
    internal Vector2? MoveTarget;
    internal float? RotateTarget;

    Body? Native => State?.Native;
    PhysicsSystem Physics => World.Physics;

    /// <summary>Pushes a change into the simulated body; before it exists the stored value is used when it is made.</summary>
    void Change(Action<Body> change)
    {
        if (State != null) Physics.Apply(this, change);
    }

    public BodyType2D BodyType
    {
        get => _type;
        set { if (_type == value) return; _type = value; Change(b => Physics.ApplyBodyType(State!)); }
    }

    public Vector2 Velocity
    {
        get => Native is { } n ? PhysicsBody.FromAether(n.LinearVelocity) : _velocity;
        set { _velocity = value; Change(b => b.LinearVelocity = PhysicsBody.ToAether(value)); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity * MathUtil.Rad2Deg : _angularVelocity;
        set { _angularVelocity = value; Change(b => b.AngularVelocity = value * MathUtil.Deg2Rad); }
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, negative rises).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Change(b => b.IgnoreGravity = value == 0); }
    }

    /// <summary>An unsimulated body keeps its colliders out of contacts and queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; Change(b => Physics.ApplySimulated(State!)); }
    }

    /// <summary>Mass in kilograms; unless set, it follows from the colliders' densities and areas.</summary>
    public float Mass
    {
        get => Native?.Mass ?? _mass ?? 0f;
        set { _mass = value > 0 ? value : null; Change(b => Physics.ApplyMass(State!)); }
    }
    internal float? MassOverride => _mass;

    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; Change(b => b.FixedRotation = value); }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; Change(b => b.LinearDamping = value); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; Change(b => b.AngularDamping = value); }
    }

    /// <summary>Continuous collision against other moving bodies; off by default, it is costly with many bodies.</summary>
    public bool Continuous
    {
        get => _continuous;
        set { _continuous = value; Change(b => b.IsBullet = value); }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; Change(b => b.SleepingAllowed = value); }
    }

    /// <summary>
    /// When the body and every body it touches or is joined to (all of them with this set) have moved slower than
    /// <see cref="PhysicsSystem.RestSpeed"/> for half a second, they sleep together, long before Aether's own strict
    /// test would let a pile of drops sleep. Off by default; liquid drops set it.
    /// </summary>
    public bool SleepWhenResting { get; set; }

    public bool IsAwake => Native?.Awake ?? false;
    public void WakeUp() => Change(b => b.Awake = true);
    public void Sleep() => Change(b => b.Awake = false);

    /// <summary>Force in newtons, applied over the next step at the centre of mass.</summary>
    public void AddForce(Vector2 force) => Change(b => b.ApplyForce(PhysicsBody.ToAether(force)));

    public void AddForceAtPosition(Vector2 force, Vector2 point) =>
        Change(b => b.ApplyForce(PhysicsBody.ToAether(force), PhysicsBody.ToAether(point)));

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    public void AddImpulse(Vector2 impulse) => Change(b => b.ApplyLinearImpulse(PhysicsBody.ToAether(impulse)));

    public void AddTorque(float torque) => Change(b => b.ApplyTorque(torque * PhysicsBody.Scale * PhysicsBody.Scale));

    /// <summary>Moves the body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => MoveTarget = position;

    /// <summary>Turns the body to <paramref name="degrees"/> over the next step.</summary>
    public void MoveRotation(float degrees) => RotateTarget = degrees;

    internal void ApplyStoredTo(Body b)
    {
        b.LinearVelocity = PhysicsBody.ToAether(_velocity);
        b.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        b.IgnoreGravity = _gravityScale == 0;
        b.FixedRotation = _fixedRotation;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IsBullet = _continuous;
        b.SleepingAllowed = _sleepingAllowed;
    }

    protected internal override void OnActivate() => Physics.AddBody(this);

    protected internal override void OnDeactivate()
    {
        if (Native is { } n)
        {
            _velocity = PhysicsBody.FromAether(n.LinearVelocity);
            _angularVelocity = n.AngularVelocity * MathUtil.Rad2Deg;
        }
        Physics.RemoveBody(this);
    }
}
