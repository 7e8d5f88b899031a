namespace Unpinned.Cli;

public static partial class Program
{
    // One line per command; the command bodies live in their own files.
    static partial void RegisterCommands()
    {
        Commands["bench"] = (Bench.Help, Bench.Run);
    }
}
