using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Unpinned.Runtime;

/// <summary>
/// Base of the joints: ties this entity's body to <see cref="ConnectedBody"/> (or to a fixed point in the world
/// when there is none). The joint is built once both bodies are in the simulation and rebuilt when settings change.
/// </summary>
public abstract class Joint2D : Component
{
    Body2D? _connected;
    Vector2 _anchor, _connectedAnchor;
    bool _autoConnectedAnchor = true, _enableCollision;

    [NotPooled] internal Joint? Native;
    [NotPooled] internal PhysicsBody? BodyA, BodyB;

    public Body2D? ConnectedBody { get => _connected; set { _connected = value; Rebuild(); } }
    /// <summary>Where the joint holds this body, in this entity's local space.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Rebuild(); } }
    /// <summary>Where it holds the connected body, in that body's entity space (a world point without one).</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _autoConnectedAnchor = false; Rebuild(); } }
    /// <summary>Place <see cref="ConnectedAnchor"/> where <see cref="Anchor"/> is when the joint is built (on by default).</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConnectedAnchor; set { _autoConnectedAnchor = value; Rebuild(); } }
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    protected void Rebuild()
    {
        if (Live) World.Physics.RebuildJoint(this);
    }

    /// <summary>Pushes changed motor or limit values into a built joint without rebuilding it.</summary>
    protected void Configure()
    {
        if (Native != null) ConfigureNative(Native);
    }

    internal abstract Joint CreateNative(Body a, Body b, AVector2 localA, AVector2 localB, float anchorDistance);
    internal virtual void ConfigureNative(Joint joint) { }

    protected internal override void OnActivate() => World.Physics.AddJoint(this);
    protected internal override void OnDeactivate() => World.Physics.RemoveJoint(this);
}

/// <summary>A pin both bodies turn about, with an optional motor and angle limits (degrees).</summary>
public sealed class HingeJoint2D : Joint2D
{
    bool _useMotor, _useLimits;
    float _motorSpeed, _maxMotorTorque = 10000f, _lowerAngle, _upperAngle;

    public bool UseMotor { get => _useMotor; set { _useMotor = value; Configure(); } }
    /// <summary>Degrees per second.</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; Configure(); } }
    public float MaxMotorTorque { get => _maxMotorTorque; set { _maxMotorTorque = value; Configure(); } }
    public bool UseLimits { get => _useLimits; set { _useLimits = value; Configure(); } }
    public float LowerAngle { get => _lowerAngle; set { _lowerAngle = value; Configure(); } }
    public float UpperAngle { get => _upperAngle; set { _upperAngle = value; Configure(); } }

    internal override Joint CreateNative(Body a, Body b, AVector2 localA, AVector2 localB, float anchorDistance) =>
        new RevoluteJoint(a, b, localA, localB, false);

    internal override void ConfigureNative(Joint joint)
    {
        var j = (RevoluteJoint)joint;
        j.MotorEnabled = _useMotor;
        j.MotorSpeed = _motorSpeed * MathUtil.Deg2Rad;
        j.MaxMotorTorque = _maxMotorTorque * PhysicsBody.Scale * PhysicsBody.Scale;
        j.LimitEnabled = _useLimits;
        j.SetLimits(MathF.Min(_lowerAngle, _upperAngle) * MathUtil.Deg2Rad, MathF.Max(_lowerAngle, _upperAngle) * MathUtil.Deg2Rad);
    }
}

/// <summary>Keeps the two anchors at <see cref="Distance"/> (or at most that far with <see cref="MaxDistanceOnly"/>).</summary>
public sealed class DistanceJoint2D : Joint2D
{
    float _distance = -1f;
    bool _maxDistanceOnly;

    /// <summary>World units; negative: the distance between the anchors when the joint is built.</summary>
    public float Distance { get => _distance; set { _distance = value; Rebuild(); } }
    /// <summary>A rope: the anchors may come closer but not further apart.</summary>
    public bool MaxDistanceOnly { get => _maxDistanceOnly; set { _maxDistanceOnly = value; Rebuild(); } }

    internal override Joint CreateNative(Body a, Body b, AVector2 localA, AVector2 localB, float anchorDistance)
    {
        float d = _distance >= 0 ? _distance * PhysicsBody.Scale : anchorDistance;
        return _maxDistanceOnly
            ? new RopeJoint(a, b, localA, localB, false) { MaxLength = MathF.Max(d, 0.005f) }
            : new DistanceJoint(a, b, localA, localB, false) { Length = MathF.Max(d, 0.005f) };
    }
}
