/*
 * Checks the order, nesting and allocation of SelfAndDescendants on one small tree that each test
 * builds anew. Tree makes six entities with one-letter names, and Names joins the walked names, so
 * an expected order reads as a string such as ABDCEF.
 */
namespace Unpinned.Runtime.Tests.Core;

public class HierarchyWalkTests
{
    // A ─ B ─ D
    //   └ C ─ E ─ F
    static Entity Tree(World world)
    {
        var a = new Entity(world, "A");
        var b = new Entity(world, "B", a);
        var c = new Entity(world, "C", a);
        new Entity(world, "D", b);
        new Entity(world, "F", new Entity(world, "E", c));
        return a;
    }

    static string Names(IEnumerable<Entity> walk) => string.Concat(walk.Select(e => e.Name));

    [Fact]
    public void WalksPreOrderAndNestedWalksKeepTheirOwnPlace()
    {
        using var world = new World();
        var a = Tree(world);
        Assert.Equal("ABDCEF", Names(a.SelfAndDescendants()));
        Assert.Equal("CEF", Names(a.Find("C")!.SelfAndDescendants()));

        // a walk inside a walk's body, and one left early, leave the outer walk whole
        var seen = new List<string>();
        foreach (var e in a.SelfAndDescendants())
        {
            // A walk yields its own start first, so the break comes at the first descendant; for
            // the leaves D and F the walk runs out instead.
            foreach (var inner in e.SelfAndDescendants()) { if (inner != e) break; }
            seen.Add(e.Name + e.SelfAndDescendants().Count());
        }
        // Each number is the size of that entity's subtree, counting itself.
        Assert.Equal(new[] { "A6", "B2", "D1", "C3", "E2", "F1" }, seen);
    }

    [Fact]
    public void ChildrenAddedToTheEntityJustWalkedAreWalkedToo()
    {
        using var world = new World();
        var a = Tree(world);
        var names = new List<string>();
        foreach (var e in a.SelfAndDescendants())
        {
            names.Add(e.Name);
            // G is added while B is still current, so it is met after D and before the walk moves
            // on to C.
            if (e.Name == "B") new Entity(world, "G", e);
        }
        Assert.Equal("ABDGCEF", string.Concat(names));
    }

    [Fact]
    public void AWalkAllocatesNothingOnceItsThreadHasAStack()
    {
        using var world = new World();
        var a = Tree(world);
        int count = 0;
        foreach (var _ in a.SelfAndDescendants()) count++;   // the thread's first walk makes its stack

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            foreach (var e in a.SelfAndDescendants())
                foreach (var _ in e.SelfAndDescendants()) count++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The subtree sizes 6, 2, 1, 3, 2 and 1 add up to 15 per outer walk.
        Assert.Equal(6 + 100 * 15, count);
        Assert.Equal(0, allocated);
    }
}
