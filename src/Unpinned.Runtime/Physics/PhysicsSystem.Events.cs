/*
 * Turns Aether's fixture touches into component callbacks. Record runs inside the native begin and
 * end callbacks and only stores a PendingEvent; DeliverEvents later replays the queue in order,
 * keeps the touch counts in _pairs and sends a message when a count leaves zero or returns to it.
 * _triggerPairs holds the trigger pairs in entry order and feeds the stay messages,
 * GetTriggerOverlaps and the effectors. Particle hits bypass the queue and go straight to the
 * components.
 */
using System.Numerics;
using NContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Unpinned.Runtime;

// Contact and trigger callbacks: Aether reports touches while it steps (or when fixtures go away); they are
// queued and delivered once the world is unlocked, counted per collider pair so a collider made of several
// shapes still enters and exits once.
public sealed partial class PhysicsSystem
{
    enum EventKind : byte { Begin, End }

    /// <summary>
    /// Keeps the velocities as they were when the touch was recorded, since the solver may have
    /// changed them by delivery. Normal points from A to B, and the vectors are in world units.
    /// </summary>
    readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, bool Trigger, Vector2 Normal, Vector2 Point, Vector2 VelocityA, Vector2 VelocityB)
    {
        public Vector2 RelativeVelocity => VelocityB - VelocityA;
    }

    enum Message : byte { TriggerEnter, TriggerStay, TriggerExit, ContactBegin, ContactEnd }

    // pairs come and go with every touch of a pouring pool, so they are reused
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int Touches;
    }

    readonly List<PendingEvent> _events = new();
    readonly Dictionary<(long, long), Pair> _pairs = new();
    readonly List<Pair> _triggerPairs = new();
    readonly Stack<Pair> _freePairs = new();
    Pair[] _stayScratch = Array.Empty<Pair>();

    Pair NewPair(Collider a, Collider b, bool trigger)
    {
        var pair = _freePairs.Count > 0 ? _freePairs.Pop() : new Pair();
        pair.A = a; pair.B = b; pair.Trigger = trigger; pair.Touches = 0;
        return pair;
    }

    void Free(Pair pair)
    {
        // Dropping the references keeps the pool from holding on to colliders that are gone.
        pair.A = pair.B = null!;
        _freePairs.Push(pair);
    }

    bool OnNativeBegin(NContact contact)
    {
        Record(EventKind.Begin, contact);
        // Returning false would make Aether disable the contact.
        return true;
    }

    void OnNativeEnd(NContact contact) => Record(EventKind.End, contact);

    void Record(EventKind kind, NContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider a || fb?.Tag is not Collider b) return;
        bool trigger = fa.IsSensor || fb.IsSensor;
        Vector2 normal = default, point = default;
        // Trigger and end events keep a zero normal and point.
        if (kind == EventKind.Begin && !trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = PhysicsBody.Direction(n);
            // Two manifold points are reduced to their midpoint: (0, 0) and (1, 0) give (0.5, 0).
            point = contact.Manifold.PointCount > 1
                ? (PhysicsBody.FromAether(points[0]) + PhysicsBody.FromAether(points[1])) / 2
                : PhysicsBody.FromAether(points[0]);
        }
        // Velocities are read at a point so that spin counts as well as travel; a trigger touch
        // has no contact point, so the centre of A's body serves for both sides.
        var p = contact.Manifold.PointCount > 0 && !trigger ? PhysicsBody.ToAether(point) : fa.Body.WorldCenter;
        var va = fa.Body.GetLinearVelocityFromWorldPoint(p);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(p);
        _events.Add(new PendingEvent(kind, a, b, trigger, normal, point, PhysicsBody.FromAether(va), PhysicsBody.FromAether(vb)));
    }

    void DeliverEvents(bool withStay)
    {
        // callbacks may add events (a disabled collider ends its touches); they are delivered in this pass
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            // The smaller Serial goes first, so serials 7 and 3 give (3, 7) whichever collider
            // Aether reports as A, and begin and end find the same pair.
            var key = ev.A.Serial < ev.B.Serial ? (ev.A.Serial, ev.B.Serial) : (ev.B.Serial, ev.A.Serial);
            if (ev.Kind == EventKind.Begin)
            {
                if (!_pairs.TryGetValue(key, out var pair)) _pairs[key] = pair = NewPair(ev.A, ev.B, ev.Trigger);
                // Only the first touching shape gets past this line. With two shapes the count
                // goes 0, 1, 2 on the way in and sends one enter, then 2, 1, 0 on the way out and
                // sends one exit.
                if (pair.Touches++ > 0) continue;
                if (pair.Trigger)
                {
                    _triggerPairs.Add(pair);
                    Send(ev.A, Message.TriggerEnter, ev.B, default);
                    Send(ev.B, Message.TriggerEnter, ev.A, default);
                }
                else SendContact(ev, begin: true);
            }
            else
            {
                if (!_pairs.TryGetValue(key, out var pair) || --pair.Touches > 0) continue;
                _pairs.Remove(key);
                // Free clears the pair, so Trigger is copied first and the sends below use ev. The
                // pair has also left _triggerPairs by then, so GetTriggerOverlaps called from an
                // exit callback no longer lists it.
                bool trigger = pair.Trigger;
                if (trigger) _triggerPairs.Remove(pair);
                Free(pair);
                if (trigger)
                {
                    Send(ev.A, Message.TriggerExit, ev.B, default);
                    Send(ev.B, Message.TriggerExit, ev.A, default);
                }
                else SendContact(ev, begin: false);
            }
        }
        _events.Clear();
        if (!withStay || _triggerPairs.Count == 0) return;
        // Stay messages walk a snapshot, so the loop does not depend on _triggerPairs staying
        // unchanged during callbacks. Events queued by a stay callback wait for the next
        // DeliverEvents call, as the queue was already emptied above.
        if (_stayScratch.Length < _triggerPairs.Count) _stayScratch = new Pair[_triggerPairs.Count * 2];
        int count = _triggerPairs.Count;
        _triggerPairs.CopyTo(_stayScratch);
        for (int i = 0; i < count; i++)
        {
            var pair = _stayScratch[i];
            _stayScratch[i] = null!;
            if (pair.Touches == 0) continue;   // exited during an earlier callback
            Send(pair.A, Message.TriggerStay, pair.B, default);
            Send(pair.B, Message.TriggerStay, pair.A, default);
        }
    }

    void SendContact(in PendingEvent ev, bool begin)
    {
        var forA = new Contact { Collider = ev.A, OtherCollider = ev.B, Normal = ev.Normal, Point = ev.Point, RelativeVelocity = ev.RelativeVelocity, OtherVelocity = ev.VelocityB };
        // B's view is A's with the signs turned: if A rests and B falls at (0, -3), A gets
        // relative velocity (0, -3) and B gets (0, 3).
        var forB = new Contact { Collider = ev.B, OtherCollider = ev.A, Normal = -ev.Normal, Point = ev.Point, RelativeVelocity = -ev.RelativeVelocity, OtherVelocity = ev.VelocityA };
        var message = begin ? Message.ContactBegin : Message.ContactEnd;
        Send(ev.A, message, ev.B, forA);
        Send(ev.B, message, ev.A, forB);
    }

    /// <summary>Calls every live component on the collider's entity and, when the collider sits on a child, on the body's entity.</summary>
    static void Send(Collider self, Message message, Collider other, in Contact contact)
    {
        SendTo(self.Entity, message, other, contact);
        if (self.BodyEntity is { } be && be != self.Entity) SendTo(be, message, other, contact);
    }

    static void SendTo(Entity e, Message message, Collider other, in Contact contact)
    {
        var comps = e.Components;
        int n = comps.Count;
        // n is fixed up front, so components appended by a callback miss this message, while the
        // second test keeps the index in range if a callback removes some. An exception is
        // reported for its component and the loop goes on.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (message)
                {
                    case Message.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Message.TriggerStay: c.OnTriggerStay(other); break;
                    case Message.TriggerExit: c.OnTriggerExit(other); break;
                    case Message.ContactBegin: c.OnContactBegin(contact); break;
                    default: c.OnContactEnd(contact); break;
                }
            }
            catch (Exception ex) { World.Report(ex, c, "physics callback"); }
        }
    }

    /// <summary>The colliders now inside a trigger collider (or touching a trigger, for a plain collider), in entry order.</summary>
    public List<Collider> GetTriggerOverlaps(Collider collider)
    {
        // Reflects delivered events only: a touch still waiting in _events does not show yet. The
        // list is new on each call, so the caller may keep or change it.
        var list = new List<Collider>();
        foreach (var p in _triggerPairs)
        {
            if (p.A == collider) list.Add(p.B);
            else if (p.B == collider) list.Add(p.A);
        }
        return list;
    }

    /// <summary>Calls OnParticleHit(emitter) on the components of the hit collider's entity (and its body's entity).</summary>
    public void DeliverParticleHit(Entity emitter, Collider hit)
    {
        if (hit == null || hit.IsDestroyed) return;
        SendParticleHit(hit.Entity, emitter);
        if (hit.BodyEntity is { } be && be != hit.Entity) SendParticleHit(be, emitter);
    }

    static void SendParticleHit(Entity e, Entity emitter)
    {
        var comps = e.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnParticleHit(emitter); }
            catch (Exception ex) { World.Report(ex, c, "physics callback"); }
        }
    }
}
