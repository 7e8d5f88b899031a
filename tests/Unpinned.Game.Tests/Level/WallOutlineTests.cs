using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class WallOutlineTests
{
    static (Entity Wall, List<string> Log) Build(string points)
    {
        var world = new World();
        World.Current = world;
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
    public void AnOutlineThatCrossesItselfIsLoggedAndStandsAsItsConvexHull(string points)
    {
        var (wall, lines) = Build(points);
        Assert.Contains(lines, l => l == "tests/level/outline: Wall 'Odd': the outline crosses itself; its convex hull is used");
        var outline = wall.GetComponent<PolygonCollider2D>()!.Points;
        Assert.True(Outline.IsSimple(outline));
        // the hull's corners are corners of the outline, and the middle is solid
        var given = System.Text.Json.JsonSerializer.Deserialize<float[][]>(points)!.Select(p => new Vector2(p[0], p[1])).ToHashSet();
        Assert.All(outline, p => Assert.Contains(p, given));
        Assert.Contains(wall.World.Physics.OverlapPointAll(new Vector2(0, 0.3f)), c => c.Entity == wall);
        wall.World.Dispose();
    }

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
