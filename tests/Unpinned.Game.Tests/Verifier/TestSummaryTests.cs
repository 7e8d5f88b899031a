/*
 * Checks that TestSummary adds the verifier's closing count line to the totals of the .trx results
 * in a directory, and that its exit code is 1 once anything failed. Each case writes both inputs
 * to a fresh temporary directory, which is removed even when an assertion throws.
 */
using Unpinned.Cli;

namespace Unpinned.Game.Tests.Verifier;

public class TestSummaryTests
{
    /// <summary>
    /// Contributes 4 passed and 0 failed to each case, so a verifier count of "1 passed, 1 failed"
    /// gives 4 + 1 = 5 passed and 1 failed. Without a count line, the "ok" line above it adds
    /// nothing to the passes.
    /// </summary>
    const string Trx = """<TestRun xmlns="http://microsoft.com/schemas/VisualStudio/TeamTest/2010"><ResultSummary><Counters total="4" passed="4" failed="0" /></ResultSummary></TestRun>""";

    [Theory]
    [InlineData("verify normal 1 ok solution=5/5 wrong_orders_losing=0/0\nverify normal 2 FAIL: no LevelSolution on the level root\n1 passed, 1 failed\n", 1, "5 passed, 1 failed", "")]
    [InlineData("verify normal 1 ok solution=5/5 wrong_orders_losing=0/0\n1 passed, 0 failed\n", 0, "5 passed, 0 failed", "")]
    // a verifier that died before its count line counts as a failure
    [InlineData("verify normal 1 ok solution=5/5 wrong_orders_losing=0/0\n", 1, "4 passed, 1 failed", "no \"N passed, M failed\" line")]
    public void AddsTheVerifiersCountLineToTheTestResults(string verifierOutput, int code, string summary, string complaint)
    {
        var dir = Directory.CreateTempSubdirectory("unpinned-summary-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "game.trx"), Trx);
            var verify = Path.Combine(dir, "verify.txt");
            File.WriteAllText(verify, verifierOutput);
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(code, TestSummary.Run(new[] { dir, verify }, output, error));
            Assert.Equal(summary, output.ToString().Trim());
            Assert.Contains(complaint, error.ToString());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
