using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>One collider met by a ray. <see cref="Fraction"/> is the distance over the ray's length (0 for a zero-length ray).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Entity Entity => Collider.Entity;
    /// <summary>The body the collider belongs to, or null for a collider without one.</summary>
    public Body2D? Body => Collider.AttachedBody;
}
