/*
 * Checks what the end of a level cleans up, and what a run fixes from its start: delayed actions,
 * objects made during play, liquid collision layers and the random stream. The tests about leaving
 * play the two-marker level from Level(), keep a reference to its context, leave, and then step
 * the host so that delays and removals have run before the asserts. RockPath and ArrowPath are
 * registered once for the class and looked up by path.
 */
using Unpinned.Game.Level;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Level;

public class LevelContextTests
{
    const string RockPath = "tests/level/PlayRock";
    const string ArrowPath = "tests/level/PlayArrow";

    /// <summary>
    /// Runs before the class is first used, so Templates.Instantiate and Pool.Spawn find both
    /// templates by path.
    /// </summary>
    static LevelContextTests()
    {
        Resources.SetText(RockPath, """{ "name": "Rock", "components": [ { "type": "Body2D" }, { "type": "CircleCollider2D", "Radius": 0.1 } ] }""");
        Resources.SetText(ArrowPath, """{ "name": "Arrow", "components": [ { "type": "Body2D", "GravityScale": 0 } ] }""");
    }

    static Template Level() => FixtureLevel(new[] { Marker("Hero", -1), Marker("Goblin", 1) });

    public static TheoryData<string> WaysOut => new() { "next", "level list", "replay without the HUD", "home" };

    /// <summary>
    /// A label without a case falls through and leaves nothing, so a new entry in WaysOut needs its
    /// case here.
    /// </summary>
    static void Leave(LevelTestScene scene, string how)
    {
        switch (how)
        {
            case "next": scene.Data.NextLevel(); break;
            case "level list": scene.Router.LoadLevel(5); break;
            case "replay without the HUD": scene.Router.StartButtonPress(); break;
            case "home": scene.Home(); break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void LeavingALevelEndsItsDelaysAndRemovesWhatItsPlayMade(string how)
    {
        using var scene = Scene();
        scene.Play(Level());
        var ran = new List<string>();
        // Due 0.5 s from now, well inside the one second run after leaving, so a delay that
        // outlived its level would show up in the list.
        scene.Game.DelayAction(0.5f, () => ran.Add("door of the old level"));
        var rock = Templates.Instantiate(RockPath)!;
        var arrow = scene.World.Pool.Spawn(ArrowPath, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!;
        arrow.GetComponent<Body2D>()!.Velocity = new System.Numerics.Vector2(6, 0);
        // Both go through the same call but end differently: the instantiated rock is destroyed,
        // the arrow from the pool goes back to it.
        scene.Levels.AddRockSpawn(rock);
        scene.Levels.AddRockSpawn(arrow);
        // Leaving replaces Levels.Current, so the old context must be held here to be inspected
        // later.
        var old = scene.Levels.Current;
        scene.Host.Step();

        Leave(scene, how);
        // Belongs to whatever follows the old level, so it must still run; it also shows that
        // leaving does not stop delays altogether.
        scene.Game.DelayAction(0.5f, () => ran.Add("asked after leaving"));
        scene.Host.RunSeconds(1);

        Assert.Equal(new[] { "asked after leaving" }, ran);
        Assert.True(old.IsDisposed);
        Assert.NotSame(old, scene.Levels.Current);
        Assert.True(rock.IsDestroyed);
        Assert.True(scene.World.Pool.IsDespawned(arrow));   // pooled: back to the pool, not destroyed
        Assert.Empty(old.content);
        Assert.Empty(old.madeDuringPlay);
    }

    [Fact]
    public void SomethingMadeForARemovedLevelIsRemovedAtOnce()
    {
        using var scene = Scene();
        scene.Play(Level());
        var old = scene.Levels.Current;
        scene.Home();
        // Limits the log search to lines written from here on.
        long mark = Log.Mark();

        var late = Templates.Instantiate(RockPath)!;
        old.Own(late);
        scene.Host.Step();

        Assert.True(late.IsDestroyed);
        Assert.Contains(Log.Since(mark), l => l.Contains("made after the level was removed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLiquidLayersHoldFromTheStartOfTheRunNotFromTheFirstWater()
    {
        // No level is played here: the layer rules must hold as soon as the scene exists.
        using var scene = Scene();
        var physics = scene.World.Physics;
        Assert.False(physics.GetLayerCollision(Unpinned.Game.Hazards.LiquidLayers.Gas, Unpinned.Game.Hazards.LiquidLayers.Frost));
        Assert.False(physics.GetLayerCollision(Unpinned.Game.Hazards.LiquidLayers.Gas, Unpinned.Game.Hazards.LiquidLayers.WaterAndMagma));
        Assert.True(physics.GetLayerCollision(Unpinned.Game.Hazards.LiquidLayers.WaterAndMagma, Unpinned.Game.Hazards.LiquidLayers.WaterAndMagma));
    }

    /// <summary>
    /// Drawing moves the stream on, so call this right after a level starts. ToArray makes the four
    /// draws happen now; a lazy query would draw only when the assert reads it.
    /// </summary>
    static uint[] DrawsAtStart(LevelTestScene scene) => Enumerable.Range(0, 4).Select(_ => scene.World.Random.NextUInt()).ToArray();

    [Fact]
    public void EveryPlayOfALevelDrawsTheSameRandomStreamAndTheRunSeedChangesIt()
    {
        using var scene = new LevelTestScene(seed: 3, catalogue: Catalogue());
        scene.Play(Level(), 4);
        var fresh = DrawsAtStart(scene);
        scene.Host.RunSeconds(0.5);

        scene.Router.StartButtonPress();
        var replay = DrawsAtStart(scene);
        scene.Play(Level(), 3);
        scene.Host.RunSeconds(0.5);
        scene.Data.NextLevel();   // level 4 again, now after level 3
        var afterPrevious = DrawsAtStart(scene);

        // Same level number as before but seed 4 instead of 3, so a difference can come only from
        // the run seed.
        using var otherRun = new LevelTestScene(seed: 4, catalogue: Catalogue());
        otherRun.Play(Level(), 4);

        Assert.Equal(fresh, replay);
        Assert.Equal(fresh, afterPrevious);
        Assert.NotEqual(fresh, DrawsAtStart(otherRun));
    }
}
