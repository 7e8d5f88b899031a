/*
 * Checks two pieces of wiring that a HeadlessHost provides: templates that turn art paths into
 * sprites, and the services behind particle collisions and text. SpriteHolder and HitRecorder are
 * small components that expose what reached them.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Hosting;

public class RuntimeDefaultsTests
{
    sealed class HitRecorder : Component
    {
        public Entity? Emitter;
        protected internal override void OnParticleHit(Entity emitter) => Emitter = emitter;
    }

    sealed class SpriteHolder : Component
    {
        public Sprite? icon;
    }

    [Fact]
    public void TemplatesTurnArtPathsIntoSprites()
    {
        using var host = new HeadlessHost();
        // The template is registered under a path in static Resources, so the finally block
        // removes it again for other tests.
        Resources.SetText("test/defaults-sprite", """{ "name": "Coin", "components": [ { "type": "SpriteHolder", "icon": "art/props/coin" } ] }""");
        try
        {
            var e = Templates.Instantiate("test/defaults-sprite");
            var icon = e!.GetComponent<SpriteHolder>()!.icon;
            Assert.NotNull(icon);
            // A sprite can be present and still be the fallback, so the null check alone would not
            // prove that the art was found.
            Assert.False(ArtLibrary.IsFallback(icon!));
        }
        finally { Resources.RemoveText("test/defaults-sprite"); }
    }

    [Fact]
    public void ParticlesThatStrikeAColliderReachItsComponents()
    {
        using var host = new HeadlessHost();
        var wall = new Entity("Wall") { Position = new Vector3(0, -1, 0) };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.5f);
        var recorder = wall.AddComponent<HitRecorder>();
        var emitterEntity = new Entity("Sparks");
        var world = host.World.Services.Require<IParticleCollisionWorld>();
        Assert.True(world.Raycast(Vector2.Zero, new Vector2(0, -3), LayerMask.All, out var hit, out var point, out _));
        Assert.Same(wall, hit);
        // The wall is centred at y = -1 and 0.5 high, so its top is at -1 + 0.25 = -0.75.
        Assert.Equal(-0.75f, point.Y, 3);
        world.DeliverHit(emitterEntity, hit);
        Assert.Same(emitterEntity, recorder.Emitter);
        Assert.NotNull(host.World.Services.Get<ITextRasterizer>());
    }
}
