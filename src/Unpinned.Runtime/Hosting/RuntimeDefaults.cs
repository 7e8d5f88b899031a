/*
 * Gives a new world the default services that nothing has set yet and, once per process, teaches
 * templates to turn a string into a sprite. The text rasterizer is shared by the worlds that use
 * this default, while the collision adapter is made per world around its physics.
 */
using System.Numerics;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Binds the runtime's parts to each other for a new world: art for templates and rigs, the text engine
/// for UI, physics for particle collisions. Every host (window, headless, tools) calls <see cref="Install"/>.
/// </summary>
public static class RuntimeDefaults
{
    /// <summary>
    /// Worlds may be installed from several threads, so this lock covers both static fields below.
    /// </summary>
    static readonly object Gate = new();
    static bool _convertersRegistered;
    static ITextRasterizer? _text;

    public static void Install(World world)
    {
        RegisterConverters();
        // GetOrAdd keeps a service the host set before Install and then does not run the factory;
        // the explicit type argument makes the interface the lookup key.
        world.Services.GetOrAdd<ITextRasterizer>(() => SharedText);
        world.Services.GetOrAdd(() => new RigSpriteSource(path => ArtLibrary.Default.GetSprite(path)));
        world.Services.GetOrAdd<IParticleCollisionWorld>(() => new PhysicsParticleCollisions(world));
        world.Services.GetOrAdd<IClock>(() => new SystemClock());
    }

    static ITextRasterizer SharedText
    {
        get { lock (Gate) return _text ??= new SkiaTextRasterizer(); }
    }

    static void RegisterConverters()
    {
        lock (Gate)
        {
            if (_convertersRegistered) return;
            _convertersRegistered = true;
            TemplateValueConverters.Register(typeof(Sprite), (json, context) =>
                json.ValueKind == JsonValueKind.String ? ArtLibrary.Default.GetSprite(json.GetString()!) : null);
        }
    }

    /// <summary>Particle collisions through the world's physics queries.</summary>
    sealed class PhysicsParticleCollisions(World world) : IParticleCollisionWorld
    {
        public bool Raycast(Vector2 from, Vector2 to, int layerMask, out Entity hit, out Vector2 point, out Vector2 normal)
        {
            var d = to - from;
            float length = d.Length();
            hit = null!; point = to; normal = Vector2.Zero;
            if (length <= 0) return false;
            // Takes a unit direction and a distance: from (0, 0) to (3, 4) gives (0.6, 0.8) and 5.
            // The length check above keeps a zero move from dividing by zero.
            var result = world.Physics.Raycast(from, d / length, length, layerMask);
            if (result is not { } h) return false;
            hit = h.Entity; point = h.Point; normal = h.Normal;
            return true;
        }

        public void DeliverHit(Entity emitter, Entity hit)
        {
            var collider = hit.GetComponent<Collider>();
            if (collider != null) world.Physics.DeliverParticleHit(emitter, collider);
        }
    }
}
