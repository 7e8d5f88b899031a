namespace Unpinned.Cli;

/// <summary>`bench &lt;area&gt; [options]`: prints one line of figures per case.</summary>
static class Bench
{
    static readonly Dictionary<string, Func<string[], int>> Areas = new()
    {
        ["physics"] = BenchPhysics.Run,
        ["render"] = RenderBench.Run,
        ["teleport"] = BenchPhysics.RunTeleport,
    };

    public const string Help = "benchmarks: bench physics [--case NAME] [--steps N] [--allocs] | bench render [frames] | bench teleport [--steps N]";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !Areas.TryGetValue(args[0], out var area))
        {
            Console.Error.WriteLine($"usage: bench <{string.Join("|", Areas.Keys)}> [options]");
            return 2;
        }
        return area(args[1..]);
    }

    /// <summary>The value after <paramref name="name"/> in the arguments, if given.</summary>
    public static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Mean and 95th percentile of per-step times in milliseconds.</summary>
    public static (double Mean, double P95) Summarise(List<double> ms)
    {
        if (ms.Count == 0) return (0, 0);
        var sorted = ms.OrderBy(x => x).ToArray();
        int p95 = Math.Clamp((int)Math.Ceiling(sorted.Length * 0.95) - 1, 0, sorted.Length - 1);
        return (ms.Average(), sorted[p95]);
    }
}
