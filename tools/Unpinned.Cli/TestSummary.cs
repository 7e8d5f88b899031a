/*
 * Sums test counters over the given files and folders into one line and an exit code for scripts.
 * Expand turns each argument into paths; Run reads .trx files as XML and anything else as text
 * whose last non-blank line holds the counts. A file that cannot be read or holds no counts adds
 * one failure, so a broken result cannot pass as success.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Unpinned.Cli;

/// <summary>
/// Adds up the counters of test result files (.trx) and of text outputs whose last line is "N passed, M failed"
/// (the level verifier's), and prints "N passed, M failed".
/// </summary>
public static partial class TestSummary
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int passed = 0, failed = 0, skipped = 0, files = 0;
        foreach (var path in args.SelectMany(Expand))
        {
            try
            {
                if (!path.EndsWith(".trx", StringComparison.OrdinalIgnoreCase))
                {
                    var last = File.ReadLines(path).LastOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";
                    var counts = CountLine().Match(last);
                    if (!counts.Success) { error.WriteLine($"{path}: no \"N passed, M failed\" line at the end"); failed++; continue; }
                    passed += int.Parse(counts.Groups[1].Value);
                    failed += int.Parse(counts.Groups[2].Value);
                    files++;
                    continue;
                }
                // Matching on the local name finds the element whatever XML namespace the file
                // declares.
                var counters = XDocument.Load(path).Descendants().FirstOrDefault(e => e.Name.LocalName == "Counters");
                if (counters == null) { error.WriteLine($"{path}: no counters"); failed++; continue; }
                // An absent or non-numeric attribute counts as 0.
                int Get(string name) => int.TryParse(counters.Attribute(name)?.Value, out var v) ? v : 0;
                passed += Get("passed");
                // Errors, timeouts and aborted tests count as failures too; tests not executed are
                // only reported as skipped.
                failed += Get("failed") + Get("error") + Get("timeout") + Get("aborted");
                skipped += Get("notExecuted");
                files++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or System.Xml.XmlException)
            {
                error.WriteLine($"{path}: unreadable test results: {e.Message}");
                failed++;
            }
        }
        // Only files whose counts were read add to this number, so when every input was bad the
        // run ends here with 1 and no summary line.
        if (files == 0) { error.WriteLine("no test result files"); return 1; }
        output.WriteLine(skipped > 0 ? $"{passed} passed, {failed} failed, {skipped} skipped" : $"{passed} passed, {failed} failed");
        // A run in which nothing passed also returns 1, so "0 passed, 0 failed" is not a success.
        return failed > 0 || passed == 0 ? 1 : 0;
    }

    /// <summary>
    /// Anchored at both ends: "12 passed, 0 failed" matches, but a line with any further text does
    /// not.
    /// </summary>
    [GeneratedRegex(@"^(\d+) passed, (\d+) failed$")]
    private static partial Regex CountLine();

    /// <summary>
    /// A folder yields its .trx files at any depth. Any other argument goes through unchecked, so a
    /// missing file surfaces as an IOException in Run and counts as a failure.
    /// </summary>
    static IEnumerable<string> Expand(string arg) =>
        Directory.Exists(arg) ? Directory.GetFiles(arg, "*.trx", SearchOption.AllDirectories) : new[] { arg };
}
