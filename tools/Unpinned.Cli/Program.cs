namespace Unpinned.Cli;

/// <summary>Command-line tools: each command lives in its own file and registers itself in <see cref="Commands"/>.</summary>
public static partial class Program
{
    static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new();

    static partial void RegisterCommands();

    public static int Main(string[] args)
    {
        Runtime.Log.Console = false;
        // the lines that "see the debug log" points at go where the game writes its own
        Runtime.DataFolder.OpenLog();
        RegisterCommands();
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: unpinned-cli <command> [options]");
            foreach (var (name, (help, _)) in Commands.OrderBy(c => c.Key)) Console.Error.WriteLine($"  {name,-8} {help}");
            return 2;
        }
        return command.Run(args[1..]);
    }
}
