using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Unpinned.Runtime;

// Aether makes no contacts between kinematic and static (or two kinematic) bodies, so a trigger on a moving
// platform would never fire against a static zone. Such pairs are found by an overlap poll after each step and
// fed into the same begin/end stream as Aether's own reports.
public sealed partial class PhysicsSystem
{
    readonly List<(Collider A, Collider B)> _polled = new();
    readonly List<(Collider A, Collider B)> _pollNow = new();

    void PollKinematicTriggers()
    {
        _pollNow.Clear();
        foreach (var b in _bodies)
        {
            if (b.Native.BodyType != BodyType.Kinematic || !b.Native.Enabled) continue;
            foreach (var c in b.Colliders)
                foreach (var f in c.Fixtures)
                    for (int child = 0; child < f.Shape.ChildCount; child++)
                        PollFixture(c, f, child);
        }
        foreach (var pair in _pollNow)
            if (!_polled.Contains(pair)) _events.Add(new PendingEvent(EventKind.Begin, pair.A, pair.B, true, default, default, default, default));
        foreach (var pair in _polled)
            if (!_pollNow.Contains(pair)) _events.Add(new PendingEvent(EventKind.End, pair.A, pair.B, true, default, default, default, default));
        _polled.Clear();
        _polled.AddRange(_pollNow);
    }

    void PollFixture(Collider c, Fixture f, int child)
    {
        f.Body.GetTransform(out var xfA);
        f.Shape.ComputeAABB(out var box, ref xfA, child);   // the fixture's own box lags behind a moving body
        _native.QueryAABB(other =>
        {
            if (other.Body == f.Body || other.Body.BodyType == BodyType.Dynamic || !other.Body.Enabled) return true;
            if (!f.IsSensor && !other.IsSensor) return true;
            if (other.Tag is not Collider oc) return true;
            if ((f.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & f.CollisionCategories) == 0) return true;
            var pair = c.Serial < oc.Serial ? (c, oc) : (oc, c);
            if (_pollNow.Contains(pair)) return true;
            other.Body.GetTransform(out var xfB);
            for (int j = 0; j < other.Shape.ChildCount; j++)
                if (Collision.TestOverlap(f.Shape, child, other.Shape, j, ref xfA, ref xfB)) { _pollNow.Add(pair); break; }
            return true;
        }, ref box);
    }
}
