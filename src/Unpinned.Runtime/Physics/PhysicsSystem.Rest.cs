using nkast.Aether.Physics2D.Dynamics;

namespace Unpinned.Runtime;

// Aether lets a group of touching bodies sleep only when every one of them moves slower than a hundredth of an
// Aether unit a second, which a deep pool of round drops never reaches: it keeps jostling, and a pool that sits
// still in a level costs as much as one that pours. So after each step a group of touching bodies that all ask for
// it (Body2D.SleepWhenResting) and have all moved slower than RestSpeed for RestSeconds is put to sleep at once.
// Aether wakes it as it wakes its own sleepers: a touch from an awake body, a contact that goes away (a pulled
// pin), a force or a move. Characters and rocks do not ask, so a group with one of them in it stays as it was.
public sealed partial class PhysicsSystem
{
    /// <summary>World units a second below which a body counts as resting (under a pixel a frame on screen).</summary>
    public const float RestSpeed = 0.05f;
    const float RestAngularSpeed = 0.5f;   // radians a second
    const float RestSeconds = 0.5f;

    readonly Stack<PhysicsBody> _restStack = new();
    readonly List<PhysicsBody> _restGroup = new();
    int _restSearch;

    void PutRestingGroupsToSleep(float dt)
    {
        float limit = RestSpeed * PhysicsBody.Scale;
        limit *= limit;
        bool anyRested = false;
        foreach (var b in _bodies)
        {
            var n = b.Native;
            bool resting = b.Component is { SleepWhenResting: true } && n.BodyType == BodyType.Dynamic && n.Awake && n.Enabled
                && n.SleepingAllowed && n.LinearVelocity.LengthSquared() <= limit && MathF.Abs(n.AngularVelocity) <= RestAngularSpeed;
            b.RestTime = resting ? b.RestTime + dt : 0;
            anyRested |= b.RestTime >= RestSeconds;
        }
        if (!anyRested) return;
        _restSearch++;
        foreach (var b in _bodies)
        {
            if (b.RestMark == _restSearch || b.RestTime < RestSeconds) continue;
            if (!CollectRestingGroup(b)) continue;
            foreach (var member in _restGroup)
            {
                member.Native.Awake = false;
                member.RestTime = 0;
            }
        }
    }

    /// <summary>
    /// Gathers the bodies joined to <paramref name="seed"/> through touches and joints (static bodies do not join
    /// groups, sensors do not touch); true when every one of them asks to sleep when resting and has rested long
    /// enough or already sleeps.
    /// </summary>
    bool CollectRestingGroup(PhysicsBody seed)
    {
        _restGroup.Clear();
        _restStack.Clear();
        seed.RestMark = _restSearch;
        _restStack.Push(seed);
        bool resting = true;
        while (_restStack.Count > 0)
        {
            var b = _restStack.Pop();
            var n = b.Native;
            _restGroup.Add(b);
            // the whole group is still walked, so none of its bodies starts another search this step
            if (b.Component is not { SleepWhenResting: true } || n.BodyType != BodyType.Dynamic || (n.Awake && b.RestTime < RestSeconds))
                resting = false;
            for (var edge = n.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
                Visit(edge.Other);
            }
            for (var joint = n.JointList; joint != null; joint = joint.Next) Visit(joint.Other);
        }
        return resting;
    }

    void Visit(Body other)
    {
        if (other.BodyType == BodyType.Static || other.Tag is not PhysicsBody body || body.RestMark == _restSearch) return;
        body.RestMark = _restSearch;
        _restStack.Push(body);
    }
}
