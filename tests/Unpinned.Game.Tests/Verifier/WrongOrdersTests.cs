using Unpinned.Game.Level;
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Verifier;

public class WrongOrdersTests
{
    static List<LevelPull> Pulls(string text)
    {
        var pulls = new List<LevelPull>();
        Assert.True(LevelPull.TryParseList(text, pulls, out var problem), problem);
        return pulls;
    }

    static string Show(List<List<LevelPull>> orders) => string.Join(" | ", orders.Select(o => string.Join(",", o)));

    [Theory]
    [InlineData("0", 1, "")]
    [InlineData("1,0@2", 2, "0,1@2")]
    [InlineData("0,1@1,2@3", 3, "0,2@1,1@3 | 1,0@1,2@3 | 1,2@1,0@3 | 2,0@1,1@3 | 2,1@1,0@3")]
    // written out of time order: the pulls go by time
    [InlineData("1@1,0", 2, "1,0@1")]
    // pins the solution leaves alone come after it, at its last gap (1 s after a single pull)
    [InlineData("1@0.5", 2, "0@0.5,1@1.5")]
    [InlineData("2,0@0.5", 3, "2,1@0.5,0@1 | 0,2@0.5,1@1 | 0,1@0.5,2@1 | 1,2@0.5,0@1 | 1,0@0.5,2@1")]
    public void EveryOtherOrderAtTheSolutionsPace(string solution, int pins, string expected)
    {
        Assert.Equal(expected, Show(WrongOrders.For(Pulls(solution), pins)));
    }

    [Theory]
    // a block and a rope take their turn like pins
    [InlineData("b0,0@1", 1, 1, 0, 0, "0,b0@1")]
    // the pad the solution leaves alone comes after it, at its pace
    [InlineData("r0,0@2", 1, 0, 1, 1, "r0,p0@2,0@4 | 0,r0@2,p0@4 | 0,p0@2,r0@4 | p0,r0@2,0@4 | p0,0@2,r0@4")]
    // pin 0 and block 0 are different things
    [InlineData("0,b0@1", 1, 1, 0, 0, "b0,0@1")]
    public void BlocksRopesAndPadsAreOrderedWithThePins(string solution, int pins, int blocks, int ropes, int pads, string expected)
    {
        Assert.Equal(expected, Show(WrongOrders.For(Pulls(solution), new TouchCounts(pins, blocks, ropes, pads))));
    }

    [Fact]
    public void ManyPinsGetAFixedSampleOfDistinctWrongOrders()
    {
        var solution = Pulls("0,1@1,2@2,3@3,4@4,5@5");
        var orders = WrongOrders.For(solution, 6);
        Assert.Equal(WrongOrders.SampleSize, orders.Count);
        Assert.Equal(Show(orders), Show(WrongOrders.For(solution, 6)));
        Assert.Equal(orders.Count, orders.Select(o => string.Join(",", o.Select(p => p.Pin))).Distinct().Count());
        Assert.All(orders, o =>
        {
            Assert.Equal(solution.Select(p => p.Seconds), o.Select(p => p.Seconds));
            Assert.Equal(Enumerable.Range(0, 6), o.Select(p => p.Pin).Order());
            Assert.NotEqual(solution.Select(p => p.Pin), o.Select(p => p.Pin));
        });
    }
}
