using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Unpinned.Runtime;

/// <summary>
/// Base of every 2D collider. It joins the nearest <see cref="Body2D"/> on its entity or an ancestor (a compound
/// body) or, without one, a static body of its own. Disabling it removes its shape from the simulation.
/// </summary>
public abstract class Collider : Component, IPooledState
{
    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness, _density = 1f;

    [NotPooled] internal readonly List<Fixture> Fixtures = new();
    [NotPooled] internal PhysicsBody? Owner;
    /// <summary>Registration order in the physics system; ties in queries break on it. A pooled collider handed out
    /// again registers anew, as a new one would.</summary>
    internal long Serial;
    [NotPooled] internal bool Dirty;
    [NotPooled] internal int SyncedVersion = -1;
    [NotPooled] internal Matrix3x2 BuiltTransform;
    /// <summary>The entity of the body it was last on; callbacks after it left (disabled) still reach it.</summary>
    [NotPooled] internal Entity? BodyEntity;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; MaterialChanged(); } }
    public float Friction { get => _friction; set { _friction = value; MaterialChanged(); } }
    public float Bounciness { get => _bounciness; set { _bounciness = value; MaterialChanged(); } }
    /// <summary>Mass per unit area; a body's mass is the sum over its colliders unless the body sets one.</summary>
    public float Density { get => _density; set { _density = value; ShapeChanged(); } }
    /// <summary>Shape offset in the collider entity's local space.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>The body this collider belongs to; null when it has none (it then sits on an implicit static body).</summary>
    public Body2D? AttachedBody => Owner?.Component;

    void MaterialChanged()
    {
        if (Live) World.Physics.ColliderMaterialChanged(this);
    }

    /// <summary>Call when a shape parameter changed; the fixtures are rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Live) World.Physics.MarkDirty(this);
    }

    object? IPooledState.CaptureForPool() => null;
    void IPooledState.RestoreFromPool(object? state) => Serial = 0;

    protected internal override void OnActivate() => World.Physics.AddCollider(this);
    protected internal override void OnDeactivate() => World.Physics.RemoveCollider(this);

    /// <summary>Adds this collider's shapes, mapped by <paramref name="toBody"/> from the entity's local space into the body's.</summary>
    internal abstract void BuildShapes(Matrix3x2 toBody, List<Shape> shapes);
}
