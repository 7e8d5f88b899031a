using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>A value drawn uniformly from [Min, Max] for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float v) => new(v, v);
    public float Pick(SeededRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A curve over a particle's life (0..1) as sorted keys; between keys linear, outside held. Empty is 1.</summary>
public sealed class LifeCurve
{
    readonly List<(float Time, float Value)> _keys = new();

    public LifeCurve(params (float Time, float Value)[] keys) { foreach (var k in keys) Add(k.Time, k.Value); }

    public LifeCurve Add(float time, float value)
    {
        int i = _keys.FindLastIndex(k => k.Time <= time) + 1;
        _keys.Insert(i, (time, value));
        return this;
    }

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return 1f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (t > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
        }
        return _keys[^1].Value;
    }
}

/// <summary>A colour gradient over a particle's life (0..1) as sorted keys. Empty is white.</summary>
public sealed class LifeGradient
{
    readonly List<(float Time, Color Color)> _keys = new();

    public LifeGradient(params (float Time, Color Color)[] keys) { foreach (var k in keys) Add(k.Time, k.Color); }

    public LifeGradient Add(float time, Color color)
    {
        int i = _keys.FindLastIndex(k => k.Time <= time) + 1;
        _keys.Insert(i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (_keys.Count == 0) return Color.White;
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, c1) = _keys[i];
            if (t > t1) continue;
            var (t0, c0) = _keys[i - 1];
            return t1 > t0 ? Color.Lerp(c0, c1, (t - t0) / (t1 - t0)) : c1;
        }
        return _keys[^1].Color;
    }
}

/// <summary>Emits <see cref="Count"/> particles when the emitter's cycle time reaches <see cref="Time"/>.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum EmitterShape { Point, Circle, Box, Edge, Sprite }

/// <summary>World: particles stay where they were emitted. Local: they move with the emitter's entity.</summary>
public enum SimulationSpace { World, Local }

public enum ParticleCollisionResponse { Stop, Bounce, Die }

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
    public int SpriteIndex;
    /// <summary>Stopped by a collision; it rests there until it dies.</summary>
    public bool Stuck;

    public readonly float NormalizedAge => Lifetime > 0f ? MathUtil.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// What particle collision needs from physics; the physics layer registers one in <see cref="World.Services"/>.
/// </summary>
public interface IParticleCollisionWorld
{
    /// <summary>The first collider on <paramref name="layerMask"/> along the segment, with the point and surface normal.</summary>
    bool Raycast(Vector2 from, Vector2 to, int layerMask, out Entity hit, out Vector2 point, out Vector2 normal);
    /// <summary>Tells the hit entity (and whatever relays it) that a particle of <paramref name="emitter"/> struck it.</summary>
    void DeliverHit(Entity emitter, Entity hit);
}
