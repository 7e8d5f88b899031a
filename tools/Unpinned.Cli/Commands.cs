namespace Unpinned.Cli;

public static partial class Program
{
    // One line per command; the command bodies live in their own files.
    static partial void RegisterCommands()
    {
        Commands["testsummary"] = ("adds up .trx test results: testsummary DIR|FILE...", TestSummary.Run);
    }
}
