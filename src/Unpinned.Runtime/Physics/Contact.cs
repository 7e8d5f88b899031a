using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A touch between two colliders as seen from one side (<see cref="Collider"/> is ours). A value, so the many
/// touches of a pouring pool cost no allocations, and one kept by a handler never changes under it.
/// </summary>
public readonly struct Contact
{
    public Collider Collider { get; init; }
    public Collider OtherCollider { get; init; }
    public Entity Other => OtherCollider.Entity;
    /// <summary>The other collider's body, or null when it has none (a static collider).</summary>
    public Body2D? OtherBody => OtherCollider.AttachedBody;
    /// <summary>Velocity of the other body relative to ours at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; init; }
    /// <summary>
    /// The other body's velocity at the moment of contact, before the step resolved it (a falling rock's fall speed,
    /// where <see cref="OtherBody"/>'s velocity read in the callback is already the speed after the impact).
    /// </summary>
    public Vector2 OtherVelocity { get; init; }
    /// <summary>Points from us towards the other collider.</summary>
    public Vector2 Normal { get; init; }
    public Vector2 Point { get; init; }
}
