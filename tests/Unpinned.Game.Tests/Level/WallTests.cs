/*
 * Builds one wall from its JSON component and casts a ray down on it, checking the ground tag, the
 * height of the hit and the number of quads drawn.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class WallTests
{
    [Theory]
    [InlineData("""{ "type": "Wall", "size": [3, 1] }""", 1.5f, 3)]                      // three stone tiles
    [InlineData("""{ "type": "Wall", "size": [3, 1], "art": "" }""", 1.5f, 1)]            // one flat fill
    [InlineData("""{ "type": "Wall", "points": [[-1, 0], [1, 0], [0, 2]] }""", 3f, 1)]   // a peak at local y 2
    [InlineData("""{ "type": "Wall", "points": [[0, 0], [1, 1]] }""", 1.5f, 1)]           // too few points: the one-unit square
    public void AWallIsGroundThatRaysMeetAndIsDrawn(string wall, float top, int quads)
    {
        using var world = new World();
        World.Current = world;
        var template = Templates.Parse("tests/level/wall", $$"""{ "name": "Wall", "position": [0, 1], "components": [ {{wall}} ] }""")!;
        var e = Templates.Instantiate(template)!;

        // The entity stands at y 1, so a wall one unit high and centred on it is met at 1 + 0.5 =
        // 1.5, and the peak at local y 2 is met at 1 + 2 = 3.
        var hit = world.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10);
        Assert.Equal("Ground", e.Tag);
        Assert.Same(e, hit?.Entity);
        Assert.Equal(top, hit!.Value.Point.Y, 3);
        Assert.Equal(quads, world.Rendering.Collect().Quads.Count);
    }
}
