/*
 * Builds the entities the physics tests share and records the callbacks they receive. Box gives a
 * collider without a body, so it stays put unless a test adds one, while Ball also gets a Body2D
 * and falls by default. Neither takes a world, so a test makes its World before calling them.
 * CallbackLog can be added to either and keeps its entries in order of arrival.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
static class PhysicsScene
{
    public static Entity Box(string name, Vector2 pos, Vector2 size, int layer = 0, bool trigger = false)
    {
        var e = new Entity(name) { Layer = layer };
        e.Position2D = pos;
        var c = e.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return e;
    }

    public static Entity Ball(string name, Vector2 pos, float radius = 0.25f, float gravityScale = 1f)
    {
        var e = new Entity(name);
        e.Position2D = pos;
        e.AddComponent<CircleCollider2D>().Radius = radius;
        e.AddComponent<Body2D>().GravityScale = gravityScale;
        return e;
    }
}

/// <summary>Writes down every physics callback its entity receives.</summary>
sealed class CallbackLog : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Compares whole entries, so "enter ball" does not count "enter ball2".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
    /// <summary>
    /// The word and the other entity's name form the text that tests compare literally; changing a
    /// format here breaks their expectations.
    /// </summary>
    protected internal override void OnContactBegin(Contact contact) => Calls.Add($"begin {contact.Other.Name}");
    protected internal override void OnContactEnd(Contact contact) => Calls.Add($"end {contact.Other.Name}");
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.Entity.Name}");
    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"stay {other.Entity.Name}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Entity.Name}");
    protected internal override void OnParticleHit(Entity emitter) => Calls.Add($"particle {emitter.Name}");
    /// <summary>
    /// Pointer entries carry no name, since the callback has no other side to report.
    /// </summary>
    protected internal override void OnPointerOver() => Calls.Add("over");
    protected internal override void OnPointerDown() => Calls.Add("down");
}
