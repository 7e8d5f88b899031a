/*
 * Builds a wall from a JSON template with a given outline and checks what becomes of outlines that
 * cannot be used as written. One that crosses itself gets a polygon collider over its convex hull;
 * one with a corner out of range or with no area gets no collider, though the entity is still
 * made. Build makes a new world current and returns the wall with the lines logged meanwhile, and
 * each test disposes that world at its end.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class WallOutlineTests
{
    static (Entity Wall, List<string> Log) Build(string points)
    {
        var world = new World();
        World.Current = world;
        // The mark is taken before the parse, so messages from both parsing and instantiating are
        // caught.
        long mark = Log.Mark();
        var template = Templates.Parse("tests/level/outline", $$"""{ "name": "Odd", "components": [ { "type": "Wall", "art": "", "points": {{points}} } ] }""")!;
        var e = Templates.Instantiate(template)!;
        return (e, Log.Since(mark).ToList());
    }

    [Theory]
    // a bow tie, drawn twice over
    [InlineData("[[-1,-1],[1,1],[1,-1],[-1,1],[-1,-1],[1,1],[1,-1],[-1,1],[-1,-1],[1,1]]")]
    // a five-pointed star written point to point
    [InlineData("[[0,1],[0.588,-0.809],[-0.951,0.309],[0.951,0.309],[-0.588,-0.809]]")]
    // a loop that comes back through its own corner
    [InlineData("[[-1,-1],[1,-1],[0,0],[1,1],[-1,1],[0,0]]")]
    // one that the convex splitter recursed on until the stack ran out (found by the level fuzzer)
    [InlineData("[[-1.856,2.63],[0.87,-0.558],[1.759,4.227],[-2.089,-2.443],[0.63,0.639],[1.967,3.346],[1.767,-1.687],[0.683,3.169],[0.32,-0.291],[-0.095,2.62],[1.223,-2.602],[-1.096,-3.287],[1.664,-3.054],[1.205,0.582],[-2.292,2.765],[-2.185,2.479],[-2.461,2.516],[-0.517,-1.738],[1.231,1.543],[2.138,0.573],[0.589,-0.925],[1.439,1.629],[-0.237,2.664],[1.109,-3.054],[0.662,-2.558],[2.183,3.727],[0.233,4.151],[-2.096,3.761],[0.057,0.352],[0.526,1.721],[-1.357,0.159],[-1.565,2.868],[0.04,-3.44],[1.82,-3.835],[2.08,-1.531],[-1.971,3.534],[0.2,3.757]]")]
    public void AnOutlineThatCrossesItselfIsLoggedAndStandsAsItsConvexHull(string points)
    {
        var (wall, lines) = Build(points);
        Assert.Contains(lines, l => l == "tests/level/outline: Wall 'Odd': the outline crosses itself; its convex hull is used");
        var outline = wall.GetComponent<PolygonCollider2D>()!.Points;
        Assert.True(Outline.IsSimple(outline));
        // the hull's corners are corners of the outline, and the middle is solid
        var given = System.Text.Json.JsonSerializer.Deserialize<float[][]>(points)!.Select(p => new Vector2(p[0], p[1])).ToHashSet();
        // The comparison is exact, so a hull corner must be a given point unchanged, not a
        // computed or rounded one.
        Assert.All(outline, p => Assert.Contains(p, given));
        // For the bow tie this point lies between the two lobes, outside the drawn shape, so only
        // the hull makes it solid.
        Assert.Contains(wall.World.Physics.OverlapPointAll(new Vector2(0, 0.3f)), c => c.Entity == wall);
        wall.World.Dispose();
    }

    /// <summary>
    /// The first outline has a corner 100000 units out, far past the limit of 50; the second has
    /// four corners on one line, which enclose nothing.
    /// </summary>
    [Theory]
    [InlineData("[[0,0],[1e5,0],[0,1]]", "is not a number within 50 units")]
    [InlineData("[[0,0],[1,0],[2,0],[3,0]]", "the outline has no area")]
    public void AnOutlineThatCannotBeUsedIsLeftOutAndTheRestOfTheLevelStands(string points, string logged)
    {
        var (wall, lines) = Build(points);
        Assert.Contains(lines, l => l.StartsWith("tests/level/outline: Wall 'Odd'") && l.Contains(logged));
        Assert.Null(wall.GetComponent<PolygonCollider2D>());
        wall.World.Dispose();
    }
}
