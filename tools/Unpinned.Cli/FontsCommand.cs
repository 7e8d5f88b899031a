namespace Unpinned.Cli;

/// <summary>Lists the faces found for each interface language (what a player's machine will draw text with).</summary>
static class FontsCommand
{
    public static int Run(string[] args)
    {
        foreach (var line in Runtime.FontCatalog.Default.Describe()) Console.WriteLine(line);
        return 0;
    }
}
