namespace Unpinned.Cli;

public static partial class Program
{
    // One line per command; the command bodies live in their own files.
    static partial void RegisterCommands()
    {
        Commands["testsummary"] = ("adds up .trx test results: testsummary DIR|FILE...", TestSummary.Run);
        Commands["fonts"] = ("list the faces found for each interface language", FontsCommand.Run);
        Commands["preview"] = ("write a PNG of art or text: preview art <path> <out.png> | preview text <language> <text> <out.png> | preview scene <screen> <out.png>", PreviewCommand.Run);
        Commands["bench"] = ("bench render [frames]: CPU ms per frame of tick + draw collection", Bench.Run);
    }
}
