/*
 * Runs LevelVerifier on small made-up levels and pins down the verdict line it gives for each. A
 * fixture level is won or lost by the order in which its pins come out, and its stored solution is
 * chosen to agree or clash with that order. Extra settings add luck, memory of earlier plays or a
 * delay after another level, so the seed, replay and Next checks have something to catch. Two
 * further tests compare one job with many, where a shared state or a mixed-up seed would change a
 * line.
 */
using System.Text.RegularExpressions;
using Unpinned.Cli;
using Unpinned.Game.Tests.Level;

namespace Unpinned.Game.Tests.Verifier;

public class LevelVerifierTests
{
    /// <summary>
    /// The 3 s window shows up in the expected texts: a run ends that long after its last pull, so
    /// a single pull at 0 s that decides nothing reads "undecided after 3 s". Single() also fails
    /// the test if one level yields more or fewer than one verdict.
    /// </summary>
    static string VerifyOne(int number, int pins, string order, string? solution) =>
        new LevelVerifier { SecondsAfterLastPull = 3 }.Verify(new[] { VerifierFixtures.Level(number, pins, order, solution) }).Single().Line;

    /// <summary>
    /// The counts follow from the permutations. Three pins give 3! = 6 orders, the solution is one
    /// of them and the other 5 are the wrong orders. With order "1,0" and three pins, pin 2 loses
    /// the level if it comes out before 1 and 0 are done, so 1,0,2 is the single winner: 5/5 losing
    /// and 1/6 winning.
    /// </summary>
    [Theory]
    // the solution wins and a wrong order loses
    [InlineData(12, 2, "1,0", "1,0@1", @"^verify normal 12 ok solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=1/1 winning_orders=1/2$")]
    [InlineData(12, 3, "2,0,1", "2,0@0.5,1@1", @"^verify normal 12 ok solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=5/5 winning_orders=1/6$")]
    // a pin the solution leaves alone is pulled in the wrong orders too
    [InlineData(12, 3, "1,0", "1,0@1", @"^verify normal 12 ok solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=5/5 winning_orders=1/6$")]
    // below level 10 the order may not matter; from level 10 on it must
    [InlineData(5, 2, "", "0,1@1", @"^verify normal 5 ok solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=0/1 winning_orders=2/2$")]
    [InlineData(12, 2, "", "0,1@1", @"^verify normal 12 FAIL solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=0/1 winning_orders=2/2: no wrong order loses on every seed$")]
    [InlineData(12, 1, "", "0", @"^verify normal 12 FAIL solution=5/5 replay=5/5 after_previous=- seed_dependent=0 wrong_orders_losing=0/0 winning_orders=1/1: the level has no wrong order to try$")]
    // the solution itself does not win
    [InlineData(3, 2, "0,1", "1,0@1", @"^verify normal 3 FAIL solution=0/5: seed 1 lost at 0\.\d+ s$")]
    [InlineData(3, 2, "0,1", "0", @"^verify normal 3 FAIL solution=0/5: seed 1 undecided after 3 s$")]
    // the solution is missing or broken
    [InlineData(3, 2, "0,1", null, @"^verify normal 3 FAIL: no LevelSolution on the level root$")]
    [InlineData(3, 2, "0,1", "", @"^verify normal 3 FAIL: the LevelSolution has no pulls$")]
    [InlineData(3, 2, "0,1", "0,4@1", @"^verify normal 3 FAIL: the solution pulls pin 4 but the level has 2 pins$")]
    [InlineData(3, 2, "0,1", "0,1@soon", @"^verify normal 3 FAIL: solution: bad pull '1@soon'")]
    public void JudgesALevelByItsSolutionAndItsWrongOrders(int number, int pins, string order, string? solution, string line)
    {
        var verdict = VerifyOne(number, pins, order, solution);
        // The patterns are anchored at the start, and at the end too except for the bad pull,
        // whose explanation may go on after the quoted text.
        Assert.Matches(line, verdict);
    }

    /// <summary>
    /// In the first case pin 0 leaves out of turn and a seeded draw below 0.5 loses while a higher
    /// one wins, so the one wrong order counts as seed dependent and not as losing. In the second
    /// the fresh play wins, but the fixture counts plays per world and loses the second one at
    /// once.
    /// </summary>
    [Theory]
    // a wrong order that loses on some seeds and wins on others: luck decides, whatever the solution does
    [InlineData(0.5f, 0f, @"^verify normal 12 FAIL solution=5/5 replay=5/5 after_previous=- seed_dependent=1 wrong_orders_losing=0/1 winning_orders=1/2: the order 0,1 ends (won|lost)(/(won|lost)){4} on seeds 1-5$")]
    // a level that keeps something from its first play cannot be won on Replay
    [InlineData(1f, 1f, @"^verify normal 12 FAIL solution=5/5 replay=0/5 after_previous=- seed_dependent=0 wrong_orders_losing=1/1 winning_orders=1/2: replay on seed 1 lost at [\d.]+ s")]
    public void LuckAndALevelThatRemembersItsLastPlayFail(float wrongOrderLoses, float remembers, string line)
    {
        var level = VerifierFixtures.Level(12, 2, "1,0", "1,0@1", wrongOrderLoses: wrongOrderLoses, remembers: remembers);
        Assert.Matches(line, new LevelVerifier { SecondsAfterLastPull = 3 }.Verify(new[] { level }).Single().Line);
    }

    [Fact]
    public void ALevelIsAlsoPlayedRightAfterThePreviousOneThroughNext()
    {
        var previous = VerifierFixtures.Level(11, 2, "0,1", "0,1@0.5");
        var level = VerifierFixtures.Level(12, 2, "1,0", "1,0@1") with { Previous = previous };
        // Both levels need remembers set, because the fixture counts a play only when it is. Level
        // 11 raises the count to 1, and level 12 then finds it above 0 and loses.
        var remembering = VerifierFixtures.Level(12, 2, "1,0", "1,0@1", remembers: 1) with { Previous = VerifierFixtures.Level(11, 2, "0,1", "0,1@0.5", remembers: 1) };
        // still won after the previous level, but not as the fresh play was: a win alone does not pass
        var slowedDown = VerifierFixtures.Level(12, 2, "1,0", "1,0@1", lateAfterAnotherLevel: 0.5f) with { Previous = previous };

        var lines = new LevelVerifier { SecondsAfterLastPull = 3 }.Verify(new[] { level, remembering, slowedDown }).Select(v => v.Line).ToList();

        Assert.Equal("verify normal 12 ok solution=5/5 replay=5/5 after_previous=5/5 seed_dependent=0 wrong_orders_losing=1/1 winning_orders=1/2", lines[0]);
        // The fresh solution still scores 5/5, so the fault shows in the replay and after-previous
        // counts, and the replay is the one named as the reason.
        Assert.Matches(@"FAIL solution=5/5 replay=0/5 after_previous=0/5 .*: replay on seed 1 lost", lines[1]);
        // The win comes 0.5 s after the last pull at 1 s, hence 1.5 against 1.0. Replay stays at
        // 5/5 because the delay applies only when the last level in the world had another template
        // path.
        Assert.Matches(@"^verify normal 12 FAIL solution=5/5 replay=5/5 after_previous=0/5 seed_dependent=0 wrong_orders_losing=1/1 winning_orders=1/2: after normal 11 through Next, seed 1 ends apart from the fresh play \(\w+@1\.5\d* against \w+@1\.0\d*\)$", lines[2]);
    }

    [Fact]
    public void APullThatIsRefusedIsNamedInTheReason()
    {
        // pin 1 lies across pin 0's way out, so pulling pin 0 first is refused
        var level = VerifierFixtures.Level(3, new[] { LevelFixtures.Pin(0, 0), LevelFixtures.Pin(0, 1.8f, rotation: 90) }, "1,0", "0,1@1");
        // The last pull is at 1 s, so the window closes at 1 + 3 = 4 s. Pin 1 coming out first is
        // a correct but unfinished start of "1,0", which neither wins nor loses.
        var verdict = new LevelVerifier { SecondsAfterLastPull = 3 }.Verify(new[] { level }).Single().Line;
        Assert.Equal("verify normal 3 FAIL solution=0/5: seed 1 undecided after 4 s (pin 0 at 0 s did not move)", verdict);
    }

    [Fact]
    public void RunsOnAllCoresGiveTheLinesOfOneRunAfterAnother()
    {
        var levels = new[]
        {
            VerifierFixtures.Level(10, 3, "2,0,1", "2,0@0.5,1@1"),
            VerifierFixtures.Level(11, 2, "0,1", "0,1@0.5", luck: 0.5f),
            VerifierFixtures.Level(12, 2, "1,0", "1,0@1", luck: 0.9f),
            VerifierFixtures.Level(13, 2, "", "0,1@1"),
        };
        var serial = new LevelVerifier { Jobs = 1, SecondsAfterLastPull = 3 }.Verify(levels).Select(v => v.Line).ToList();
        var parallel = new LevelVerifier { Jobs = 8, SecondsAfterLastPull = 3 }.Verify(levels).Select(v => v.Line).ToList();

        Assert.Equal(serial, parallel);
        // Cuts each line just after the level name, so "verify normal 11 FAIL ..." becomes "verify
        // normal 11 ". This checks that verdicts come back in input order, whichever job finishes
        // first.
        Assert.Equal(levels.Select(l => $"verify {l.Name} "), serial.Select(l => l[..(l.IndexOf(l.Contains(" ok ") ? " ok " : " FAIL") + 1)]));
        // the seeded fixture wins on some seeds and loses on others, so a mix-up of seeds would show
        Assert.Matches(@"^verify normal 11 FAIL solution=[1-4]/5: seed \d lost at [\d.]+ s$", serial[1]);
    }

    [Fact]
    public void PhysicsOnAllCoresMatchesOneRunAfterAnother()
    {
        // Levels 2 to 7 drop 30 to 55 balls and are decided by whether an even number rests on the
        // left, so a single ball landing on the other side flips the outcome.
        var levels = Enumerable.Range(2, 6).Select(n =>
        {
            // Replace does nothing when the text is not found, so this must match the controller
            // entry in LevelJson to the character, or the pile and the solution would be missing.
            var json = Tests.Level.LevelFixtures.LevelJson(new[] { Tests.Level.LevelFixtures.Pin(0, 0) })
                .Replace("""{ "type": "LevelController" }""", $$"""{ "type": "LevelController" }, { "type": "BallPileParity", "balls": {{20 + 5 * n}} }, { "type": "LevelSolution", "pulls": "0" }""");
            return new VerifyTarget(Game.Core.EModeGame.Normal, n, Runtime.Templates.Parse($"tests/verifier/pile {n}", json)!);
        }).ToList();
        var serial = new LevelVerifier { Jobs = 1, Seeds = 6 }.Verify(levels).Select(v => v.Line).ToList();
        var parallel = new LevelVerifier { Jobs = 16, Seeds = 6 }.Verify(levels).Select(v => v.Line).ToList();

        Assert.Equal(serial, parallel);
        Assert.Contains(serial, l => l.Contains(" FAIL "));   // the piles really differ from seed to seed
    }

    [Fact]
    public void PrintsOneLinePerLevelThenTheCounts()
    {
        var verdicts = new LevelVerifier { SecondsAfterLastPull = 3 }.Verify(new[]
        {
            VerifierFixtures.Level(2, 2, "1,0", "1,0@1"),
            VerifierFixtures.Level(3, 2, "0,1", "1,0@1"),
        });
        var output = new StringWriter();
        // One failed level is enough for Print to return false: level 3 stores the pulls 1,0 but
        // wants 0,1.
        Assert.False(VerifyCommand.Print(verdicts, output));
        var lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("verify normal 2 ok ", lines[0]);
        Assert.StartsWith("verify normal 3 FAIL ", lines[1]);
        Assert.Equal("1 passed, 1 failed", lines[2]);
    }
}
