using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Pushes dynamic bodies inside this entity's trigger colliders away from its position (a negative
/// <see cref="ForceMagnitude"/> pulls them in), with an optional drag.
/// </summary>
public sealed class PointEffector2D : Component
{
    public float ForceMagnitude { get; set; }
    /// <summary>Layers of the colliders that feel the force.</summary>
    public int ColliderMask { get; set; } = LayerMask.All;
    /// <summary>Slows bodies inside: a force of -drag × velocity × mass.</summary>
    public float LinearDrag { get; set; }

    protected internal override void OnActivate() => World.Physics.AddEffector(this);
    protected internal override void OnDeactivate() => World.Physics.RemoveEffector(this);
}
