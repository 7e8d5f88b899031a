using System.Xml.Linq;

namespace Unpinned.Cli;

/// <summary>Adds up the counters of test result files (.trx) and prints "N passed, M failed".</summary>
static class TestSummary
{
    public static int Run(string[] args)
    {
        int passed = 0, failed = 0, skipped = 0, files = 0;
        foreach (var path in args.SelectMany(Expand))
        {
            try
            {
                var counters = XDocument.Load(path).Descendants().FirstOrDefault(e => e.Name.LocalName == "Counters");
                if (counters == null) { Console.Error.WriteLine($"{path}: no counters"); failed++; continue; }
                int Get(string name) => int.TryParse(counters.Attribute(name)?.Value, out var v) ? v : 0;
                passed += Get("passed");
                failed += Get("failed") + Get("error") + Get("timeout") + Get("aborted");
                skipped += Get("notExecuted");
                files++;
            }
            catch (Exception e) when (e is IOException or System.Xml.XmlException)
            {
                Console.Error.WriteLine($"{path}: unreadable test results: {e.Message}");
                failed++;
            }
        }
        if (files == 0) { Console.Error.WriteLine("no test result files"); return 1; }
        Console.WriteLine(skipped > 0 ? $"{passed} passed, {failed} failed, {skipped} skipped" : $"{passed} passed, {failed} failed");
        return failed > 0 || passed == 0 ? 1 : 0;
    }

    static IEnumerable<string> Expand(string arg) =>
        Directory.Exists(arg) ? Directory.GetFiles(arg, "*.trx", SearchOption.AllDirectories) : new[] { arg };
}
