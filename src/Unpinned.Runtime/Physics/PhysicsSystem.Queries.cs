using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Transform = nkast.Aether.Physics2D.Common.Transform;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Unpinned.Runtime;

// Raycasts and overlap queries. Aether reports hits unordered; results here are sorted by distance, then by
// collider creation order, so equal inputs always give equal answers. A collider made of several shapes is
// reported once.
public sealed partial class PhysicsSystem
{
    /// <summary>Rays longer than this are cut here (an endless ray has no end point to cast to).</summary>
    public const float MaxRayLength = 1000f;
    /// <summary>How many colliders the many-hit queries report at most, unless told otherwise.</summary>
    public const int DefaultMaxHits = 5;

    readonly List<RaycastHit> _hitScratch = new();
    readonly List<Collider> _overlapScratch = new();

    bool Accepts(Fixture f, int layerMask, out Collider collider)
    {
        collider = (f.Tag as Collider)!;
        if (collider == null) return false;
        if (!QueriesHitTriggers && f.IsSensor) return false;
        return (layerMask & (1 << collider.Entity.Layer)) != 0;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray; nothing behind it counts. A ray of zero
    /// length (or direction) reports a collider at <paramref name="origin"/>. Triggers count when <see cref="QueriesHitTriggers"/>.
    /// </summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        var hits = CastRay(origin, direction, distance, layerMask, 1);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>The colliders on <paramref name="layerMask"/> along the ray, nearest first (at most <paramref name="maxHits"/>).</summary>
    public List<RaycastHit> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All, int maxHits = DefaultMaxHits) =>
        new(CastRay(origin, direction, distance, layerMask, maxHits));

    List<RaycastHit> CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, int maxHits)
    {
        Prepare();
        _hitScratch.Clear();
        if (maxHits <= 0) return _hitScratch;
        float length = float.IsFinite(distance) ? MathF.Min(distance, MaxRayLength) : MaxRayLength;
        if (!(length > 0) || direction.LengthSquared() < 1e-12f)
        {
            foreach (var c in Overlap(PointBox(origin), f => TestPoint(f, origin), layerMask, maxHits))
                _hitScratch.Add(new RaycastHit(c, origin, Vector2.Zero, 0, 0));
            return _hitScratch;
        }
        var dir = Vector2.Normalize(direction);
        var end = origin + dir * length;
        _native.RayCast((f, point, normal, fraction) =>
        {
            if (!Accepts(f, layerMask, out var c)) return -1;   // not there: the ray goes on unclipped
            for (int i = 0; i < _hitScratch.Count; i++)
                if (_hitScratch[i].Collider == c)
                {
                    if (fraction < _hitScratch[i].Fraction) _hitScratch[i] = Hit(c, point, normal, fraction, length);
                    return maxHits == 1 ? fraction : 1;
                }
            _hitScratch.Add(Hit(c, point, normal, fraction, length));
            return maxHits == 1 ? fraction : 1;   // a first-hit cast clips to what it found
        }, PhysicsBody.ToAether(origin), PhysicsBody.ToAether(end));
        _hitScratch.Sort((x, y) => x.Fraction != y.Fraction ? x.Fraction.CompareTo(y.Fraction) : x.Collider.Serial.CompareTo(y.Collider.Serial));
        if (_hitScratch.Count > maxHits) _hitScratch.RemoveRange(maxHits, _hitScratch.Count - maxHits);
        return _hitScratch;
    }

    static RaycastHit Hit(Collider c, AVector2 point, AVector2 normal, float fraction, float length) =>
        new(c, PhysicsBody.FromAether(point), PhysicsBody.Direction(normal), fraction * length, fraction);

    // ---- overlaps -------------------------------------------------------------------------

    /// <summary>The first collider (in creation order) containing <paramref name="point"/>.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = LayerMask.All) =>
        First(OverlapPointAll(point, layerMask, 1));

    public List<Collider> OverlapPointAll(Vector2 point, int layerMask = LayerMask.All, int maxHits = DefaultMaxHits)
    {
        Prepare();
        return new(Overlap(PointBox(point), f => TestPoint(f, point), layerMask, maxHits));
    }

    /// <summary>The first collider overlapping a box of <paramref name="size"/> turned by <paramref name="angleDeg"/> about <paramref name="center"/>.</summary>
    public Collider? OverlapBox(Vector2 center, Vector2 size, float angleDeg = 0, int layerMask = LayerMask.All) =>
        First(OverlapBoxAll(center, size, angleDeg, layerMask, 1));

    public List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, float angleDeg = 0, int layerMask = LayerMask.All, int maxHits = int.MaxValue)
    {
        Prepare();
        var shape = new PolygonShape(PolygonTools.CreateRectangle(MathF.Abs(size.X) / 2 * PhysicsBody.Scale, MathF.Abs(size.Y) / 2 * PhysicsBody.Scale), 0);
        var xf = new Transform(PhysicsBody.ToAether(center), angleDeg * MathUtil.Deg2Rad);
        return new(OverlapShape(shape, xf, layerMask, maxHits));
    }

    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.All) =>
        First(OverlapCircleAll(center, radius, layerMask, 1));

    public List<Collider> OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerMask.All, int maxHits = int.MaxValue)
    {
        Prepare();
        var shape = new CircleShape(MathF.Max(radius, 1e-6f) * PhysicsBody.Scale, 0);
        var xf = new Transform(PhysicsBody.ToAether(center), 0);
        return new(OverlapShape(shape, xf, layerMask, maxHits));
    }

    static Collider? First(List<Collider> list) => list.Count > 0 ? list[0] : null;

    static AABB PointBox(Vector2 p) => new(PhysicsBody.ToAether(p - new Vector2(1e-4f)), PhysicsBody.ToAether(p + new Vector2(1e-4f)));

    static bool TestPoint(Fixture f, Vector2 point)
    {
        var p = PhysicsBody.ToAether(point);
        return f.TestPoint(ref p);
    }

    List<Collider> OverlapShape(Shape shape, Transform xf, int layerMask, int maxHits)
    {
        shape.ComputeAABB(out var box, ref xf, 0);
        return Overlap(box, f =>
        {
            f.Body.GetTransform(out var other);
            for (int child = 0; child < f.Shape.ChildCount; child++)
                if (Collision.TestOverlap(shape, 0, f.Shape, child, ref xf, ref other)) return true;
            return false;
        }, layerMask, maxHits);
    }

    List<Collider> Overlap(AABB box, Func<Fixture, bool> test, int layerMask, int maxHits)
    {
        _overlapScratch.Clear();
        _native.QueryAABB(f =>
        {
            if (Accepts(f, layerMask, out var c) && !_overlapScratch.Contains(c) && test(f)) _overlapScratch.Add(c);
            return true;
        }, ref box);
        _overlapScratch.Sort((x, y) => x.Serial.CompareTo(y.Serial));
        if (_overlapScratch.Count > maxHits) _overlapScratch.RemoveRange(maxHits, _overlapScratch.Count - maxHits);
        return _overlapScratch;
    }
}
