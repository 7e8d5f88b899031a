/*
 * Checks that an entity taken from the pool again cannot be told from a newly built one. Setup
 * makes a host, a floor and a crate template; PlayRough then changes a spawned crate in many ways
 * before it is despawned. The main test compares the respawned crate with a fresh one, field by
 * field and then in motion. The others cover a copy that lost a child, a foreign child parked with
 * its copy, and the position at which a respawned copy goes live.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

/// <summary>Play state of every kind a component may hold: plain fields, collections, a buffer, a started count.</summary>
public sealed class PoolProbe : Component
{
    public int hits;
    /// <summary>
    /// Starts with a value that is not the type's default, as seen does, so clearing a field to
    /// null is told apart from restoring what it was built with.
    /// </summary>
    public string mood = "calm";
    public Entity? lastSeen;
    public List<string> seen = new() { "built" };
    public HashSet<int> ids = new();
    public Dictionary<string, int> scores = new();
    public int[] buffer = new int[3];
    public int starts;
    /// <summary>
    /// Expected to be 1 after a respawn: 2 would mean the count was not reset, 0 that OnStart did
    /// not run again.
    /// </summary>
    protected internal override void OnStart() => starts++;
}

/// <summary>Where its entity stood each time it went live.</summary>
public sealed class ActivationProbe : Component
{
    public List<Vector3> liveAt = new();
    protected internal override void OnActivate() => liveAt.Add(Entity.Position);
}

public class PoolResetTests
{
    /// <summary>
    /// The emitter neither plays on its own nor has a rate, so particles come only from an explicit
    /// Emit. Glow starts inactive, so a respawn must also restore a child's active state.
    /// </summary>
    const string Json = """
    { "name": "Crate", "tag": "Crate", "layer": 3, "components": [
        { "type": "Body2D", "GravityScale": 1 },
        { "type": "BoxCollider2D", "Size": [0.5, 0.5] },
        { "type": "ParticleEmitter", "Loop": false, "PlayOnAwake": false, "Rate": 0, "MaxParticles": 8 },
        { "type": "PoolProbe" } ],
      "children": [
        { "name": "Lid", "position": [0, 0.3], "components": [ { "type": "BoxCollider2D", "Size": [0.5, 0.1] } ] },
        { "name": "Glow", "active": false } ] }
    """;

    /// <summary>
    /// The caller must dispose the returned host.
    /// </summary>
    static (HeadlessHost Host, string Path) Setup()
    {
        var host = new HeadlessHost(7);
        // Makes this host's world the current one for code that is given no world.
        World.Current = host.World;
        var path = Fixture.Unique("test/tpl/PooledCrate");
        Resources.SetText(path, Json);
        var floor = new Entity(host.World, "Floor") { Position = new Vector3(0, -3, 0) };
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        return (host, path);
    }

    // everything a play may leave behind on a crate
    static void PlayRough(Entity crate)
    {
        var body = crate.GetComponent<Body2D>()!;
        body.Velocity = new Vector2(4, 9);
        body.AngularVelocity = 300;
        body.GravityScale = 0;
        crate.Tag = "Dead";
        crate.Layer = 9;
        // The lid is looked up and changed before SetParent(null), since afterwards it can no
        // longer be found under the crate.
        var lid = crate.Find("Lid")!;
        lid.LocalPosition = new Vector3(2, 2, 0);
        lid.GetComponent<BoxCollider2D>()!.Enabled = false;
        crate.Find("Glow")!.SetActive(true);
        lid.SetParent(null);
        // This child and the SpriteRenderer below are not in the template, so a respawn has to
        // drop additions as well as reset values.
        new Entity(crate.World, "Splinter", crate);
        crate.GetComponent<ParticleEmitter>()!.Emit(5);
        var probe = crate.GetComponent<PoolProbe>()!;
        probe.hits = 3; probe.mood = "angry"; probe.lastSeen = crate; probe.seen.Add("hit");
        probe.ids.Add(4); probe.scores["x"] = 2; probe.buffer[1] = 9;
        crate.AddComponent<SpriteRenderer>();
    }

    [Fact]
    public void ARespawnedCopyIsIndistinguishableFromANewOneAndMovesTheSame()
    {
        var (host, path) = Setup();
        using var _ = host;
        var world = host.World;
        var pool = world.Pool;
        var used = pool.Spawn(path, new Vector3(-1, 0, 0), Quaternion.Identity)!;
        // Lets the crate start and fall before it is handled, so it carries real simulation state.
        host.Step(10);
        // Kept so that the test can later check that this very lid, detached during play, is back
        // under the crate.
        var lid = used.Find("Lid")!;
        PlayRough(used);
        host.Step(5);
        body(used).Simulated = false;
        body(used).BodyType = BodyType2D.Kinematic;
        pool.Despawn(used);
        host.Step(1);

        var again = pool.Spawn(path, new Vector3(-1, 0, 0), Quaternion.Identity)!;
        // The pool held one parked crate, so this second spawn has to build a new one. It starts
        // at the same height, two units to the right.
        var fresh = pool.Spawn(path, new Vector3(1, 0, 0), Quaternion.Identity)!;
        Assert.Same(used, again);
        Assert.Same(again, lid.Parent);
        // One frame runs OnStart on both crates, which brings starts to 1.
        host.Step(1);

        // The fresh crate goes through the same checks, so the expected values are shown to be
        // those of a new copy.
        foreach (var e in new[] { again, fresh })
        {
            Assert.Equal(("Crate", 3), (e.Tag, e.Layer));
            Assert.Equal(new[] { "Lid", "Glow" }, e.Children.Select(c => c.Name));
            Assert.False(e.Find("Glow")!.ActiveSelf);
            Assert.True(e.Find("Lid")!.GetComponent<BoxCollider2D>()!.Enabled);
            Assert.Equal(new Vector3(0, 0.3f, 0), e.Find("Lid")!.LocalPosition);
            Assert.Null(e.GetComponent<SpriteRenderer>());
            var b = body(e);
            Assert.Equal((BodyType2D.Dynamic, true, 1f), (b.BodyType, b.Simulated, b.GravityScale));
            Assert.True(b.IsAwake);
            Assert.Equal(0, e.GetComponent<ParticleEmitter>()!.ParticleCount);
            var p = e.GetComponent<PoolProbe>()!;
            Assert.Equal((0, "calm", (Entity?)null, 1), (p.hits, p.mood, p.lastSeen, p.starts));
            Assert.Equal(new[] { "built" }, p.seen);
            Assert.Empty(p.ids);
            Assert.Empty(p.scores);
            Assert.Equal(new[] { 0, 0, 0 }, p.buffer);
        }
        // Compared without tolerance: after one step from the same state, even a small remainder
        // of the earlier play would show.
        Assert.Equal(body(fresh).Velocity, body(again).Velocity);
        Assert.Equal(body(fresh).AngularVelocity, body(again).AngularVelocity);

        host.Step(90);   // both fall onto the floor side by side: the same path, two units apart
        Assert.Equal(fresh.Position.Y, again.Position.Y, 4);
        Assert.Equal(fresh.Position.X - 2, again.Position.X, 4);
        Assert.Equal(fresh.EulerAngles.Z, again.EulerAngles.Z, 3);
    }

    static Body2D body(Entity e) => e.GetComponent<Body2D>()!;

    [Fact]
    public void ACopyThatLostAPartWhileOutIsBuiltAnew()
    {
        var (host, path) = Setup();
        using var _ = host;
        var world = host.World;
        var pool = world.Pool;
        var used = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;
        // Unlike the detached lid in the test above, this one is destroyed, so the pool has
        // nothing to put back.
        used.Find("Lid")!.DestroyImmediate();
        pool.Despawn(used);
        // Marked after the despawn, so the line has to come from the spawn, which is where the
        // loss is dealt with.
        long mark = Log.Mark();

        var again = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;

        Assert.NotSame(used, again);
        Assert.True(used.IsDestroyed);
        Assert.NotNull(again.Find("Lid"));
        Assert.Contains(Log.Since(mark), l => l.Contains("a new copy is built instead", StringComparison.Ordinal));
    }

    [Fact]
    public void AParkedChildThatSomeoneElseHoldsSurvivesTheRespawn()
    {
        var (host, path) = Setup();
        using var _ = host;
        var world = host.World;
        var pool = world.Pool;
        var used = pool.Spawn(path, Vector3.Zero, Quaternion.Identity)!;
        // Not part of the template and inactive, like an entity that another owner has parked
        // under the crate. The respawn must take it off the crate without destroying it or waking
        // it.
        var handedOver = new Entity(world, "Coin", used);
        handedOver.SetActive(false);
        pool.Despawn(used);

        pool.Spawn(path, Vector3.Zero, Quaternion.Identity);

        Assert.False(handedOver.IsDestroyed);
        Assert.False(handedOver.ActiveInHierarchy);
        Assert.NotSame(used, handedOver.Parent);
    }

    [Fact]
    public void ARespawnedCopyGoesLiveWhereItIsHandedOutNotWhereItStoodBefore()
    {
        var (host, path) = Setup();
        using var _ = host;
        var pool = host.World.Pool;
        var probePath = Fixture.Unique("test/tpl/LiveAt");
        Resources.SetText(probePath, """{ "name": "Probe", "position": [5, 5], "children": [ { "name": "Part", "position": [0, 1], "components": [ { "type": "ActivationProbe" } ] } ] }""");
        // The parent stands away from the origin, so a position taken as relative to it would show
        // up in the result.
        var level = new Entity(host.World, "Level") { Position = new Vector3(0, 2, 0) };

        var used = pool.Spawn(probePath, new Vector3(-3, 0, 0), Quaternion.Identity)!;
        pool.Despawn(used);
        var again = pool.Spawn(probePath, new Vector3(4, -1, 0), Quaternion.Identity, level)!;

        Assert.Same(used, again);
        // bodies are made as their entity goes live: made at the old place and moved, they stir the broad phase
        Assert.Equal(new Vector3(4, 0, 0), again.Find("Part")!.GetComponent<ActivationProbe>()!.liveAt.Last());
        Assert.True(again.ActiveInHierarchy);
    }
}
