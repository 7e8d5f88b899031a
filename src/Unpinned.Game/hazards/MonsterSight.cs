using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>What a monster's sight ray met: the entity of the hit collider's body, and the collider's own entity.</summary>
readonly record struct SightHit(Entity Entity, Entity ColliderEntity);

static class MonsterSight
{
    /// <summary>The nearest collider on <paramref name="layers"/> along the ray, or null.</summary>
    public static SightHit? Cast(Vector2 origin, Vector2 direction, float range, int layers)
    {
        var hit = World.Current.Physics.Raycast(origin, direction, range, layers);
        if (hit is not { } h) return null;
        return new SightHit(h.Body?.Entity ?? h.Entity, h.Entity);
    }

    public static Vector2 Right2D(Entity e)
    {
        var r = e.Right;
        return new Vector2(r.X, r.Y);
    }

    /// <summary>A goblin's or spider's blow: every component of the target that has an OnDame takes it.</summary>
    public static void Strike(Entity target) => target.SendMessage("OnDame");

    /// <summary>Vertical speed of a collider's body; null when it has none.</summary>
    public static float? FallSpeed(Collider c) => c.AttachedBody?.Velocity.Y;
}
