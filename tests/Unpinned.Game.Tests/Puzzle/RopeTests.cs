/*
 * Plays a rope prefab and a chest in a physics scene and checks when a pointer sweep may cut the
 * rope. Play returns the scene together with the list of sounds heard. Each test drags across the
 * rope, then reads the rope's segments and that list, and the first also follows the chest.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using static Unpinned.Game.Tests.Puzzle.PieceScene;

namespace Unpinned.Game.Tests.Puzzle;

public class RopeTests
{
    // three links of 0.3 from y = 3 end at 2.1; the chest's lid top hangs 0.1 below that
    static readonly string Rope = Copy("prefabs/Rope", "Rope", 0, 3, "\"RopeShape.segments\": 3, \"RopeConnection.isConnectWithChest\": true");
    /// <summary>
    /// The collider's centre is 0.275 above the position and half its height is another 0.275, so
    /// the lid top is at 1.45 + 0.55 = 2.0.
    /// </summary>
    const string Chest = """{ "name": "Chest", "tag": "Chest", "position": [0.2, 1.45], "components": [ { "type": "Body2D", "Mass": 3, "FixedRotation": true }, { "type": "BoxCollider2D", "Size": [0.7, 0.55], "Offset": [0, 0.275] } ] }""";

    [Fact]
    public void ASweepCutsBelowTheAnchorAndTheChestFalls()
    {
        var (scene, sounds) = Play(Rope, Chest);
        using var _ = scene;
        var rope = scene.Find("Rope").GetComponent<RopeConnection>()!;
        var chest = scene.Find("Chest");
        scene.Host.RunSeconds(1.5);
        Assert.Equal(3, rope.segment.Length);
        Assert.InRange(chest.Position.Y, 1.3f, 1.6f);   // held, swinging in from where it was put
        Assert.NotEqual(0.2f, chest.Position.X, 2);

        // Segment 1 spans y = 2.7 to 2.4, so a sweep at 2.55 crosses its middle and stays clear of
        // its neighbours.
        scene.Host.Drag(new Vector2(-0.6f, 2.55f), new Vector2(0.6f, 2.55f), 0.2f);   // across segment 1
        scene.Host.RunSeconds(0.5);

        Assert.True(rope.segment[0].ActiveSelf);
        Assert.False(rope.segment[1].ActiveSelf);
        Assert.False(rope.segment[2].ActiveSelf);
        Assert.True(chest.Position.Y < 0.5f, $"the chest should fall, it is at {chest.Position.Y}");
        Assert.Equal(new[] { "rope_cut" }, sounds);
    }

    [Fact]
    public void ASweepAfterTheWinDoesNotCut()
    {
        var (scene, sounds) = Play(Rope, Chest);
        using var _ = scene;
        var rope = scene.Find("Rope").GetComponent<RopeConnection>()!;
        scene.Bus.Notify(EObserverEvent.OnLevelComplete);

        // This is the same sweep as in the test above, but the level-complete notice has come
        // first, so the whole rope must stay.
        scene.Host.Drag(new Vector2(-0.6f, 2.55f), new Vector2(0.6f, 2.55f), 0.2f);

        Assert.All(rope.segment, s => Assert.True(s.ActiveSelf));
        Assert.False(rope.IsCut);
        Assert.Empty(sounds);
    }
}
