/*
 * Checks ParticleEmitter by stepping a seeded world and reading particle counts, positions and
 * draw output. MakeEmitter builds an emitter without continuous emission, and each test switches
 * on just what it measures, through bursts, a rate or direct Emit calls. Floor stands in for the
 * physics side, so the collision responses can be tested against a known plane.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Particles;

public class ParticleEmitterTests
{
    static ParticleEmitter MakeEmitter(World world, Action<ParticleEmitter> configure)
    {
        var emitter = new Entity(world, "fx").AddComponent<ParticleEmitter>();
        // Set before configure runs, so a test can still choose its own rate, and otherwise
        // particles come from bursts or Emit alone.
        emitter.Rate = 0;
        configure(emitter);
        return emitter;
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 50)]
    public void ABurstEmitsExactlyItsCountAndTheParticlesDieAfterTheirLifetime(bool loop, int totalAfterTwoCycles)
    {
        using var world = new World(3);
        int emitted = 0;
        var e = MakeEmitter(world, e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 25));
            e.StartLifetime = FloatRange.Constant(0.5f);
            e.Duration = 1f;
            e.Loop = loop;
        });

        // The burst at time 0 fires in the first frame. After 0.45 s more the particles are just
        // under their 0.5 s lifetime, and after another 0.1 s they are past it.
        world.Run(1);
        Assert.Equal(25, e.ParticleCount);
        emitted += e.ParticleCount;
        world.RunSeconds(0.45);
        Assert.Equal(25, e.ParticleCount);
        world.RunSeconds(0.1);
        Assert.Equal(0, e.ParticleCount);

        // This takes the clock to about 1.07 s, just past the 1 s duration. A looping emitter has
        // fired its second burst by then, giving 25 + 25 = 50; the other has finished and stays at
        // 25.
        world.RunSeconds(0.5);
        emitted += e.ParticleCount;
        Assert.Equal(totalAfterTwoCycles, emitted);
        Assert.Equal(loop, e.IsPlaying);
    }

    [Fact]
    public void ParticlesThatCollideWithNothingStillMove()
    {
        using var world = new World(3);
        var e = MakeEmitter(world, e =>
        {
            e.StartLifetime = FloatRange.Constant(5f);
            e.StartSpeed = FloatRange.Constant(2f);
            e.Direction = 90f;
            e.ConeAngle = 0f;
            e.Gravity = new Vector2(1f, 0f);
        });
        e.Emit(1);
        world.RunSeconds(1);
        var p = e.Particles[0];
        // Direction 90 points up, so one second at speed 2 gives y near 2. The sideways gravity
        // adds about half of 1 × 1², so x is near 0.5.
        Assert.InRange(p.Position.Y, 1.9f, 2.1f);
        Assert.InRange(p.Position.X, 0.4f, 0.6f);
    }

    [Fact]
    public void ContinuousRateEmitsSteadilyAndStopEndsEmission()
    {
        using var world = new World(3);
        var e = MakeEmitter(world, e => { e.Rate = 20; e.StartLifetime = FloatRange.Constant(10f); });
        world.RunSeconds(1);
        // One second at 20 per second gives 20, and the range allows for a last particle that is
        // not quite due.
        Assert.InRange(e.ParticleCount, 19, 20);
        e.Stop();
        // The 10 s lifetime rules out deaths here, so an unchanged count shows both that emission
        // ended and that Stop left the living particles alone.
        world.RunSeconds(1);
        Assert.InRange(e.ParticleCount, 19, 20);
        e.Clear();
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        using var world = new World(3);
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var e = MakeEmitter(world, e =>
        {
            e.StartLifetime = FloatRange.Constant(1f);
            e.StartSize = FloatRange.Constant(0.2f);
            e.ColorOverLife = new LifeGradient((0f, red), (1f, blue));
            e.SizeOverLife = new LifeCurve((0f, 1f), (1f, 0f));
        });
        e.Emit(1);
        world.RunSeconds(0.5);

        // The age is read back rather than assumed to be 0.5, so the expected colour and size
        // match the exact step reached.
        float life = e.Particles[0].NormalizedAge;
        Assert.InRange(life, 0.45f, 0.55f);
        var quad = Assert.Single(world.Rendering.Collect().Quads);
        Assert.Equal(1 - life, quad.Tint.R, 3);
        Assert.Equal(0f, quad.Tint.G, 3);
        Assert.Equal(life, quad.Tint.B, 3);
        // The length of the transform's first row is the quad's width whatever its rotation. At
        // half life it is 0.2 × 0.5 = 0.1.
        Assert.Equal(0.2f * (1 - life), new Vector2(quad.Transform.M11, quad.Transform.M12).Length(), 3);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Each call builds a fresh world from the same seed, so nothing but the seed can make the
        // two runs agree.
        Vector2[] Run()
        {
            using var world = new World(42);
            var e = MakeEmitter(world, e => { e.Shape = EmitterShape.Circle; e.ConeAngle = 360; e.Bursts.Add(new ParticleBurst(0, 10)); });
            world.Run(5);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(EmitterShape.Box)]
    [InlineData(EmitterShape.Edge)]
    [InlineData(EmitterShape.Circle)]
    [InlineData(EmitterShape.Sprite)]
    public void ParticlesStartInsideTheShape(EmitterShape shape)
    {
        using var world = new World(7);
        // a 10×10 image at 10 px per unit whose only opaque pixels are the top-right 3×2 block
        var image = new ImageData(10, 10);
        // Pixels take four bytes with alpha last, and row 0 is the top. Pixel (7, 0) therefore has
        // its alpha at 7 × 4 + 3 = 31.
        for (int y = 0; y < 2; y++)
            for (int x = 7; x < 10; x++) image.Pixels[(y * 10 + x) * 4 + 3] = 255;
        var e = MakeEmitter(world, e =>
        {
            e.Shape = shape;
            e.ShapeSize = new Vector2(2, 1);
            e.ShapeRadius = 0.5f;
            e.ShapeSprite = new Sprite(image, pixelsPerUnit: 10);
            // Without speed the particles stay on their spawn points, so the positions below are
            // the sampled shape.
            e.StartSpeed = FloatRange.Constant(0);
        });
        e.Entity.Position = new Vector3(5, 5, 0);
        e.Emit(200);

        foreach (var p in e.Particles)
        {
            var q = p.Position - new Vector2(5, 5);
            switch (shape)
            {
                // ShapeSize is the full extent, so a 2 × 1 box reaches 1 and 0.5 from its centre;
                // the edge uses the width alone.
                case EmitterShape.Box: Assert.True(MathF.Abs(q.X) <= 1 && MathF.Abs(q.Y) <= 0.5f, $"{q}"); break;
                case EmitterShape.Edge: Assert.True(MathF.Abs(q.X) <= 1 && q.Y == 0, $"{q}"); break;
                case EmitterShape.Circle: Assert.True(q.Length() <= 0.5f + 1e-5f, $"{q}"); break;
                // The 10 px image is centred, so columns 7 to 10 span x from 0.2 to 0.5 and the
                // top two rows span y from 0.3 to 0.5.
                case EmitterShape.Sprite: Assert.True(q.X >= 0.2f && q.X <= 0.5f && q.Y >= 0.3f && q.Y <= 0.5f, $"{q}"); break;
            }
        }
    }

    [Fact]
    public void MirroredEmitterSpraysTheOtherWay()
    {
        using var world = new World(7);
        var e = MakeEmitter(world, e => { e.Direction = 0; e.ConeAngle = 0; e.StartSpeed = FloatRange.Constant(2); });
        // A half turn about Y flips the emitter's X axis, so a spray at +2 leaves at -2.
        e.Entity.LocalEulerAngles = new Vector3(0, 180, 0);
        e.Emit(1);
        Assert.Equal(-2f, e.Particles[0].Velocity.X, 4);
    }

    [Fact]
    public void WithoutCollisionParticlesFlyUnderGravity()
    {
        using var world = new World(7);
        var e = MakeEmitter(world, e =>
        {
            e.Direction = 90; e.ConeAngle = 0; e.StartSpeed = FloatRange.Constant(3);
            e.StartLifetime = FloatRange.Constant(5); e.Gravity = new Vector2(0, -6);
        });
        e.Emit(1);
        world.Run(30);
        // semi-implicit Euler over 30 steps of 1/60 s: v = 3 - 6t, y = sum of v·dt
        float dt = 1f / 60f, y = 0, v = 3;
        // Velocity must change before position. That order gives y = 1.5 - 0.775 = 0.725, while
        // the reverse would give 0.775 and fail the comparison.
        for (int i = 0; i < 30; i++) { v -= 6 * dt; y += v * dt; }
        Assert.Equal(y, e.Particles[0].Position.Y, 3);
        Assert.True(e.Particles[0].Position.Y > 0.7f);
    }

    /// <summary>
    /// An endless floor at y = 0 on layer 3 that records the hits delivered to it.
    /// </summary>
    sealed class Floor : IParticleCollisionWorld
    {
        public readonly Entity Ground;
        public readonly List<(Entity Emitter, Entity Hit)> Hits = new();
        public Floor(World world) => Ground = new Entity(world, "ground");

        public bool Raycast(Vector2 from, Vector2 to, int layerMask, out Entity hit, out Vector2 point, out Vector2 normal)
        {
            hit = Ground; normal = Vector2.UnitY; point = default;
            // A hit needs a segment that starts at or above 0 and ends below it, so a particle
            // already under the floor is not caught again. The out values are filled before this
            // check because C# requires them on a miss too.
            if ((layerMask & (1 << 3)) == 0 || from.Y < 0 || to.Y >= 0) return false;
            // The fraction of the segment above the floor: from y = 0.2 to y = -0.3 it is 0.2 /
            // 0.5 = 0.4.
            float t = from.Y / (from.Y - to.Y);
            point = Vector2.Lerp(from, to, t);
            return true;
        }

        public void DeliverHit(Entity emitter, Entity hit) => Hits.Add((emitter, hit));
    }

    [Theory]
    [InlineData(ParticleCollisionResponse.Die, 1 << 3)]
    [InlineData(ParticleCollisionResponse.Stop, 1 << 3)]
    [InlineData(ParticleCollisionResponse.Bounce, 1 << 3)]
    [InlineData(ParticleCollisionResponse.Die, 1 << 4)]
    public void ParticlesFallingOntoACollidingLayerReactAndReportTheHit(ParticleCollisionResponse response, int mask)
    {
        using var world = new World(7);
        var floor = new Floor(world);
        world.Services.Set<IParticleCollisionWorld>(floor);
        var e = MakeEmitter(world, e =>
        {
            e.StartSpeed = FloatRange.Constant(0);
            e.StartLifetime = FloatRange.Constant(5);
            e.Gravity = new Vector2(0, -10);
            e.CollisionMask = mask;
            e.CollisionResponse = response;
            e.Bounciness = 0.5f;
        });
        e.Entity.Position = new Vector3(0, 1, 0);
        e.Emit(3);
        // A fall of 1 unit at gravity 10 takes about 0.45 s, so 0.6 s is past the impact. A
        // particle bouncing at half speed is then still in the air, before a second hit could
        // raise the count above 3.
        world.RunSeconds(0.6);

        bool collides = mask == 1 << 3;
        Assert.Equal(collides ? 3 : 0, floor.Hits.Count);
        Assert.All(floor.Hits, h => { Assert.Same(e.Entity, h.Emitter); Assert.Same(floor.Ground, h.Hit); });
        // With layer 4 in the mask the floor is ignored, so the particles fall through and the
        // response does not matter.
        if (!collides) { Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y < 0)); return; }
        switch (response)
        {
            case ParticleCollisionResponse.Die: Assert.Equal(0, e.ParticleCount); break;
            case ParticleCollisionResponse.Stop: Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.Position.Y, 4)); break;
            case ParticleCollisionResponse.Bounce: Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y > 0)); break;
        }
    }

    [Theory]
    [InlineData(2, 0, 40)]   // normal quality: every particle is drawn
    [InlineData(0, 0, 20)]   // low quality: every second one of a purely visual emitter
    [InlineData(0, 1, 40)]   // particles that hit things are part of play and stay whole
    public void LowQualityDrawsHalfTheVisualParticlesAndSimulatesThemAll(int quality, int collisionMask, int drawn)
    {
        using var world = new World(3);
        world.Screen.QualityLevel = quality;
        var e = MakeEmitter(world, e => { e.Bursts.Add(new ParticleBurst(0f, 40)); e.CollisionMask = collisionMask; e.StartSpeed = FloatRange.Constant(0); });
        world.Run(1);

        // Rendering into a separate list lets the drawn quads be compared with the simulated
        // count, which stays at 40 in each case.
        var list = new DrawList();
        e.Render(list);
        Assert.Equal(40, e.ParticleCount);
        Assert.Equal(drawn, list.Quads.Count);
    }
}
