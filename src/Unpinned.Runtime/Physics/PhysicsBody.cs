using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Unpinned.Runtime;

/// <summary>An Aether body and what it belongs to: a <see cref="Body2D"/>, or a collider entity without one (static).</summary>
sealed class PhysicsBody
{
    public readonly Body Native;
    public readonly Entity Entity;
    public readonly Body2D? Component;
    public readonly List<Collider> Colliders = new();
    public int SyncedVersion = -1;
    /// <summary>The entity is mirrored (yaw 180 or a negative scale): angles run the other way.</summary>
    public bool Mirrored;
    /// <summary>The last angle written to or read from the entity, so unchanged rotations are not rewritten.</summary>
    public float WrittenAngle;
    /// <summary>How long the body has moved slower than the rest speed (see PhysicsSystem.Rest).</summary>
    public float RestTime;
    /// <summary>The rest search that last visited the body.</summary>
    public int RestMark;

    public PhysicsBody(Body native, Entity entity, Body2D? component)
    {
        Native = native;
        Entity = entity;
        Component = component;
        native.Tag = this;
    }

    /// <summary>The body's rigid frame read off its entity: position and angle (radians), plus the mirror flag.</summary>
    public static (Vector2 Position, float Angle, bool Mirrored) FrameOf(Entity e)
    {
        var m = e.WorldMatrix;
        float angle = MathF.Atan2(-m.M21, m.M22);
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        return (new Vector2(m.M41, m.M42), angle, mirrored);
    }

    /// <summary>Maps points in <paramref name="local"/>'s space into this body's frame (taken from its entity now).</summary>
    public Matrix3x2 ToBodyFrom(Entity local)
    {
        var m = local.WorldMatrix;
        var toWorld = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        var (pos, angle, _) = FrameOf(Entity);
        var frame = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pos);
        Matrix3x2.Invert(frame, out var inv);
        return toWorld * inv * Matrix3x2.CreateScale(Scale);
    }

    public void WakeWithNeighbours()
    {
        if (Native.BodyType != BodyType.Static) Native.Awake = true;
        for (var edge = Native.ContactList; edge != null; edge = edge.Next)
            if (edge.Other is { BodyType: BodyType.Dynamic } other) other.Awake = true;
    }

    /// <summary>
    /// Aether units per world unit. Aether's fixed tolerances (the broad-phase margin above all) are sized for
    /// bodies of about a unit; our drops are a few hundredths, and with the margin that large every drop would
    /// pair with dozens of neighbours. Aether also caps a body's travel at 2 of its units per step, so the scale
    /// stays small enough for 30 world units per second at 60 steps a second.
    /// </summary>
    public const float Scale = 4f;

    /// <summary>A point, length-carrying vector, velocity or force into Aether units.</summary>
    public static AVector2 ToAether(Vector2 v) => new(v.X * Scale, v.Y * Scale);
    public static Vector2 FromAether(AVector2 v) => new(v.X / Scale, v.Y / Scale);
    /// <summary>A unit direction (normals) needs no scaling.</summary>
    public static Vector2 Direction(AVector2 v) => new(v.X, v.Y);
}
