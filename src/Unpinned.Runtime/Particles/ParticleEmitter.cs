using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A particle system on its entity: emits by rate and bursts over a cycle of <see cref="Duration"/> seconds,
/// moves particles under gravity and drag, optionally collides them with physics layers, and draws each one
/// as a sprite tinted and sized over its life. Randomness comes from <see cref="World.Random"/>.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    Particle[] _particles = new Particle[1000];
    int _count;
    float _cycleTime;
    float _rateCarry;
    readonly SpriteShapeSampler _shapeSampler = new();

    // ---- main -----------------------------------------------------------------------------

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Simulate in real time, so a paused game (time scale 0) still plays the effect.</summary>
    public bool UnscaledTime { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    // ---- start values ---------------------------------------------------------------------

    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.1f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Constant(0f);
    public Color StartColor { get; set; } = Color.White;

    // ---- emission -------------------------------------------------------------------------

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape and direction (in the entity's local space) ---------------------------------

    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Box width and height; an edge uses the width as its length along local x.</summary>
    public Vector2 ShapeSize { get; set; } = Vector2.One;
    public Sprite? ShapeSprite { get; set; }
    /// <summary>Degrees from local +x, counter-clockwise (90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full opening of the cone in degrees around <see cref="Direction"/> (360 sprays everywhere).</summary>
    public float ConeAngle { get; set; } = 30f;

    // ---- motion ---------------------------------------------------------------------------

    /// <summary>Acceleration in units per second² (world space, or local space when simulating locally).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    // ---- over life ------------------------------------------------------------------------

    public LifeGradient ColorOverLife { get; set; } = new();
    public LifeCurve SizeOverLife { get; set; } = new();

    // ---- look -----------------------------------------------------------------------------

    /// <summary>The particle sprite; null draws a white square.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>If set, each particle picks one of these at random instead of <see cref="Sprite"/>.</summary>
    public List<Sprite>? SpriteVariants { get; set; }

    // ---- collision ------------------------------------------------------------------------

    /// <summary>Physics layers particles collide with; 0 turns collision off.</summary>
    public int CollisionMask { get; set; }
    public ParticleCollisionResponse CollisionResponse { get; set; } = ParticleCollisionResponse.Die;
    /// <summary>Share of speed kept by a bounce.</summary>
    public float Bounciness { get; set; } = 0.5f;
    public bool SendHits { get; set; } = true;

    // ---- state ----------------------------------------------------------------------------

    public bool IsPlaying { get; private set; }
    public bool IsAlive => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle (bursts fire again); particles already alive carry on.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; alive particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) _particles[_count++] = Spawn();
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnActivate()
    {
        // a pooled effect that comes back plays again; the first time OnStart does it, after designers set values
        if (Started && PlayOnAwake) Play();
    }

    protected internal override void OnDeactivate() => Stop(clear: true);

    protected internal override void Tick()
    {
        float dt = UnscaledTime ? World.Time.RealDeltaTime : World.Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying) EmitOverTime(dt);
    }

    void EmitOverTime(float dt)
    {
        float from = _cycleTime, to = from + dt;
        _rateCarry += Rate * dt;
        int byRate = (int)_rateCarry;
        _rateCarry -= byRate;
        Emit(byRate);
        if (to < Duration || Duration <= 0f)
        {
            FireBursts(from, to, includeEnd: false);
            _cycleTime = to;
            return;
        }
        FireBursts(from, Duration, includeEnd: !Loop);
        if (!Loop) { IsPlaying = false; return; }
        _cycleTime = to - Duration;
        FireBursts(0f, _cycleTime, includeEnd: false);
    }

    // bursts whose time lies in [from, to) of the cycle, or [from, to] at the end of a last cycle
    void FireBursts(float from, float to, bool includeEnd)
    {
        foreach (var burst in Bursts)
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time == to))) Emit(burst.Count);
    }

    Particle Spawn()
    {
        var rnd = World.Random;
        var local = ShapePoint(rnd);
        float angle = (Direction + (ConeAngle <= 0f ? 0f : rnd.Range(-ConeAngle / 2f, ConeAngle / 2f))) * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var speed = StartSpeed.Pick(rnd);
        Vector2 position = local, velocity = dir * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            var m = EntityMatrix();
            position = Vector2.Transform(local, m);
            var worldDir = Vector2.TransformNormal(dir, m);
            velocity = worldDir.LengthSquared() > 0f ? Vector2.Normalize(worldDir) * speed : Vector2.Zero;
        }
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(rnd)),
            Size = StartSize.Pick(rnd),
            Rotation = StartRotation.Pick(rnd),
            AngularVelocity = AngularVelocity.Pick(rnd),
            Color = StartColor,
            SpriteIndex = SpriteVariants is { Count: > 1 } v ? rnd.Range(0, v.Count) : 0,
        };
    }

    Vector2 ShapePoint(SeededRandom rnd)
    {
        switch (Shape)
        {
            case EmitterShape.Circle:
                float a = rnd.Range(0f, MathF.Tau), r = ShapeRadius * MathF.Sqrt(rnd.Value);
                return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            case EmitterShape.Box:
                return new Vector2(rnd.Range(-0.5f, 0.5f) * ShapeSize.X, rnd.Range(-0.5f, 0.5f) * ShapeSize.Y);
            case EmitterShape.Edge:
                return new Vector2(rnd.Range(-0.5f, 0.5f) * ShapeSize.X, 0f);
            case EmitterShape.Sprite:
                return ShapeSprite != null && _shapeSampler.TrySample(ShapeSprite, rnd, out var p) ? p : Vector2.Zero;
            default:
                return Vector2.Zero;
        }
    }

    void Simulate(float dt)
    {
        var collision = CollisionMask != 0 ? World.Services.Get<IParticleCollisionWorld>() : null;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var gravity = Gravity * dt;
        Matrix3x2 toWorld = SimulationSpace == SimulationSpace.Local ? EntityMatrix() : Matrix3x2.Identity;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i] = _particles[--_count]; continue; }
            p.Rotation += p.AngularVelocity * dt;
            if (p.Stuck) { i++; continue; }
            p.Velocity = (p.Velocity + gravity) * keep;
            var next = p.Position + p.Velocity * dt;
            if (collision == null) p.Position = next;
            else if (!Collide(collision, ref p, next, toWorld)) { _particles[i] = _particles[--_count]; continue; }
            i++;
        }
    }

    // moves the particle to next or to where it hit; false when the hit kills it
    bool Collide(IParticleCollisionWorld collision, ref Particle p, Vector2 next, Matrix3x2 toWorld)
    {
        var from = Vector2.Transform(p.Position, toWorld);
        var to = Vector2.Transform(next, toWorld);
        if (from == to || !collision.Raycast(from, to, CollisionMask, out var hit, out var point, out var normal))
        {
            p.Position = next;
            return true;
        }
        if (SendHits && hit != null) collision.DeliverHit(Entity, hit);
        if (SimulationSpace == SimulationSpace.Local && Matrix3x2.Invert(toWorld, out var toLocal))
        {
            point = Vector2.Transform(point, toLocal);
            var n = Vector2.TransformNormal(normal, toLocal);
            normal = n.LengthSquared() > 0f ? Vector2.Normalize(n) : normal;
        }
        switch (CollisionResponse)
        {
            case ParticleCollisionResponse.Die:
                return false;
            case ParticleCollisionResponse.Stop:
                p.Position = point;
                p.Velocity = Vector2.Zero;
                p.Stuck = true;
                return true;
            default:
                p.Velocity = Vector2.Reflect(p.Velocity, normal) * Bounciness;
                p.Position = point + normal * 1e-3f;
                return true;
        }
    }

    Matrix3x2 EntityMatrix()
    {
        var w = Entity.WorldMatrix;
        return new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
    }

    /// <summary>
    /// At the lowest graphics quality only every second particle of a purely visual emitter is drawn. The
    /// simulation is untouched, so what happens in a level does not depend on the setting.
    /// </summary>
    int DrawStep => World.Screen.QualityLevel <= ScreenInfo.LowQualityLevel && CollisionMask == 0 ? 2 : 1;

    public override void Render(DrawList list)
    {
        if (_count == 0) return;
        var toWorld = SimulationSpace == SimulationSpace.Local ? EntityMatrix() : Matrix3x2.Identity;
        float order = OrderKey;
        int step = DrawStep;
        for (int i = 0; i < _count; i += step)
        {
            ref readonly var p = ref _particles[i];
            float life = p.NormalizedAge;
            var tint = p.Color * ColorOverLife.Evaluate(life);
            if (tint.A <= 0f) continue;
            float size = p.Size * SizeOverLife.Evaluate(life);
            if (size <= 0f) continue;
            var sprite = SpriteVariants is { Count: > 0 } v ? v[Math.Min(p.SpriteIndex, v.Count - 1)] : Sprite;
            var image = sprite?.Image ?? ImageData.WhitePixel;
            var region = sprite?.Region ?? (0, 0, 1, 1);
            float aspect = region.W > 0 ? (float)region.H / region.W : 1f;
            var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f)
                  * Matrix3x2.CreateScale(size, size * aspect)
                  * Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad)
                  * Matrix3x2.CreateTranslation(p.Position) * toWorld;
            list.Add(new DrawQuad { Image = image, Source = region, Transform = m, Tint = tint, Space = Space, Order = order });
        }
    }
}
