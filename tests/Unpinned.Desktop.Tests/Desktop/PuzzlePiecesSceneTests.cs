/*
 * Opens the puzzle pieces scene headless and checks it twice: once untouched, for its pieces and
 * their art, and once after a series of taps in world coordinates. The second test notes starting
 * positions, taps everything, and only then steps the world, so a single wait serves all the
 * movements it asserts.
 */
using System.Numerics;
using Unpinned.Desktop.Scenes;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

/// <summary>The puzzle pieces scene: every piece drawn with real art, and a touch on each does what it does in a level.</summary>
public class PuzzlePiecesSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The 60 steps give the scene a second
    /// to settle before anything is inspected or tapped.
    /// </summary>
    static HeadlessHost Open()
    {
        var host = new HeadlessHost(seed: 1);
        DesktopScenes.Register();
        Assert.True(host.LoadScene(PuzzlePiecesScene.Name));
        host.Step(60);
        return host;
    }

    [Fact]
    public void EveryPieceIsThereWithItsOwnArt()
    {
        using var host = Open();
        var world = host.World;
        Assert.NotNull(world.FindObjectOfType<RopeConnection>());
        Assert.Equal(2, world.FindObjectsOfType<WoodBlockController>().Count);
        Assert.NotNull(world.FindObjectOfType<MoveablePad>());
        Assert.Equal(2, world.FindObjectsOfType<TeleportPadPort>().Count);
        Assert.NotNull(world.FindObjectOfType<DoorRemote>());
        Assert.NotNull(world.FindObjectOfType<Remote>());
        Assert.NotNull(world.FindObjectOfType<Trap>());
        // Several renderers may share a picture, so each path is checked once.
        var art = world.FindObjectsOfType<ArtSpriteRenderer>().Select(r => r.Art).Distinct().ToList();
        // The path is passed as the failure message, naming the picture that fell back.
        Assert.All(art, path => Assert.False(ArtLibrary.IsFallback(ArtLibrary.Default.GetSprite(path)), path));
        var rope = world.FindObjectOfType<RopeConnection>()!;
        Assert.NotNull(rope.target);   // the chest hangs on it
    }

    [Fact]
    public void ATouchOnEachPieceSetsItOff()
    {
        using var host = Open();
        var world = host.World;
        var rope = world.FindObjectOfType<RopeConnection>()!;
        // Fetched before the taps, so the cut rope and the destroyed block can still be inspected
        // through these references afterwards.
        var blocks = world.FindObjectsOfType<WoodBlockController>();
        var pad = world.FindObjectOfType<MoveablePad>()!;
        var slab = world.FindObjectOfType<DoorController>()!.doorGO!;
        // The slab's height is judged by how far it moved, so its start is taken before the lever
        // is released.
        var slabStart = slab.Position;
        var trap = world.FindObjectOfType<Trap>()!;
        var portRock = world.Find("Port Rock")!;

        // Aims slightly below the second segment's own position.
        host.Tap(rope.segment[1].Position2D + new Vector2(0, -0.15f));
        host.Tap(new Vector2(1.2f, 3.2f));              // the pin over the upper port
        // Negating Y sorts the highest block first, so the upper of the two is tapped.
        host.Tap(blocks.OrderBy(b => -b.Entity.Position.Y).First().Entity.Position2D);
        host.Tap(pad.curPos!.Position2D);
        host.Tap(new Vector2(-2.1f, -2.4f));            // the pin over the door's lever
        host.Tap(new Vector2(0.4f, -2.4f));             // the pin over the trap lever
        // Three seconds for the rock to fall and travel through the port, the pad to arrive and
        // the door to open.
        host.Step(180);

        Assert.True(rope.IsCut);
        // Only the tapped block may break; the other has to stay whole.
        Assert.Single(blocks, b => b.isDestroy);
        Assert.True(Vector2.Distance(pad.curPos.Position2D, pad.pos2!.Position2D) < 0.01f);
        // Far enough right and low enough to show that the rock left by the other port.
        Assert.True(portRock.Position.X > 1.6f && portRock.Position.Y < 1, $"the rock came out at {portRock.Position2D}");
        Assert.True(slab.Position.Y > slabStart.Y + 19, "the door slid up");
        // A dynamic body is moved by the physics, so the trap is now free to fall.
        Assert.Equal(BodyType2D.Dynamic, trap.rigidbody!.BodyType);
    }
}
