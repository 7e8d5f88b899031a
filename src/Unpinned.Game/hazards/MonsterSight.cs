using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>What a monster's sight ray met: the entity of the hit collider's body, and the collider's own entity.</summary>
readonly record struct SightHit(Entity Entity, Entity ColliderEntity);

static class MonsterSight
{
    /// <summary>
    /// The nearest collider on <paramref name="layers"/> along the ray, or null. A trigger with no body of its own
    /// (a lever, a marker, a damage area) hides nothing behind it: the ray looks through it.
    /// </summary>
    public static SightHit? Cast(Vector2 origin, Vector2 direction, float range, int layers)
    {
        var physics = World.Current.Physics;
        var hit = physics.Raycast(origin, direction, range, layers);
        if (hit is { } first && IsSeeThrough(first))
        {
            hit = null;
            foreach (var h in physics.RaycastAll(origin, direction, range, layers, SeeThroughHits))
                if (!IsSeeThrough(h)) { hit = h; break; }
        }
        if (hit is not { } found) return null;
        return new SightHit(found.Body?.Entity ?? found.Entity, found.Entity);
    }

    /// <summary>How many colliders a ray that met a see-through trigger looks at in all.</summary>
    const int SeeThroughHits = 8;

    static bool IsSeeThrough(RaycastHit hit) => hit.Collider.IsTrigger && hit.Body == null;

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
