using System.Collections;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A pair of ports (the first child of the root's first and second children) under one body whose trigger
/// colliders catch what comes in. A character, coin or rock shrinks away, reappears at the other port and grows
/// back, one at a time. Liquid drops come in by the hundred, so each goes straight across with its speed and
/// takes no turn.
/// </summary>
public sealed class TeleportPad : Component
{
    public const float ScaleStep = 0.1f;
    public const float StepSeconds = 0.01f;
    /// <summary>How long after an arrival has grown back the teleporter takes the next one.</summary>
    public const float RestSeconds = 0.3f;
    /// <summary>The smallest a thing gets: to the eye nothing, to the physics still a shape it can rebuild.</summary>
    public const float GoneScale = 0.01f;

    public Entity? port1;
    public Entity? port2;
    public bool isTeleporting;
    /// <summary>Sound description played as something starts to shrink away; empty is silent.</summary>
    public string teleportSound = "teleport";

    // drops just put at a port: their arrival there is not a new entry
    readonly HashSet<Entity> _arrived = new();

    protected override void OnStart()
    {
        port1 ??= Entity.Children.Count > 0 && Entity.Children[0].Children.Count > 0 ? Entity.Children[0].Children[0] : null;
        port2 ??= Entity.Children.Count > 1 && Entity.Children[1].Children.Count > 0 ? Entity.Children[1].Children[0] : null;
        if (port1 == null || port2 == null) Log.Write($"TeleportPad '{Entity.Name}': it needs two children with a port each; nothing is teleported");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (port1 == null || port2 == null) return;
        var tag = other.Entity.Tag;
        if (tag is "Pin" or "Ground" or "Untagged") return;
        // a collider on a part moves the whole thing it belongs to
        var thing = other.AttachedBody?.Entity ?? other.Entity;
        if (_arrived.Contains(thing)) return;
        if (thing.GetComponent<DropSize>() != null)
        {
            PassDrop(thing);
            return;
        }
        if (isTeleporting) return;
        isTeleporting = true;
        PuzzleSounds.PlayClip(teleportSound);
        StartSequence(FadeIn(thing));
    }

    protected override void OnTriggerExit(Collider other) => _arrived.Remove(other.AttachedBody?.Entity ?? other.Entity);

    void PassDrop(Entity drop)
    {
        var far = FartherPort(drop);
        _arrived.Add(drop);
        drop.Position = new Vector3(far.Position2D, drop.Position.Z);
    }

    IEnumerator FadeIn(Entity thing)
    {
        var body = thing.GetComponent<Body2D>();
        if (body != null)
        {
            body.BodyType = BodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
        }
        while (true)
        {
            if (thing.IsDestroyed) { Release(); yield break; }
            if (thing.LocalScale.X - ScaleStep <= 0)
            {
                thing.LocalScale = new Vector3(GoneScale);
                Teleport(thing);
                yield return FadeOut(thing, body);
                yield break;
            }
            thing.LocalScale -= new Vector3(ScaleStep);
            yield return Wait.Seconds(StepSeconds);
        }
    }

    IEnumerator FadeOut(Entity thing, Body2D? body)
    {
        while (true)
        {
            if (thing.IsDestroyed) { Release(); yield break; }
            if (thing.LocalScale.X >= 1)
            {
                thing.LocalScale = Vector3.One;
                if (body != null) body.BodyType = BodyType2D.Dynamic;
                var game = GameMgr.instance;
                if (game != null) game.DelayAction(RestSeconds, Release);
                else Release();
                yield break;
            }
            thing.LocalScale += new Vector3(ScaleStep);
            yield return Wait.Seconds(StepSeconds);
        }
    }

    void Release()
    {
        if (!IsDestroyed) isTeleporting = false;
    }

    /// <summary>Puts the thing at the port it is farther from: it came in at the other one.</summary>
    public void Teleport(Entity thing)
    {
        var far = FartherPort(thing);
        _arrived.Add(thing);
        thing.Position = new Vector3(far.Position2D, thing.Position.Z);
    }

    Entity FartherPort(Entity thing)
    {
        var at = thing.Position2D;
        return Vector2.Distance(at, port1!.Position2D) > Vector2.Distance(at, port2!.Position2D) ? port1! : port2!;
    }
}
