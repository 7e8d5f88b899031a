namespace Unpinned.Cli;

/// <summary>`bench SUITE`: runs one benchmark suite and prints its figures, one line per case.</summary>
public static class Bench
{
    static readonly Dictionary<string, Func<string[], int>> Suites = new()
    {
        ["render"] = RenderBench.Run,
    };

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !Suites.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"usage: unpinned-cli bench <{string.Join("|", Suites.Keys.Order())}> [frames]");
            return 2;
        }
        return suite(args[1..]);
    }
}
