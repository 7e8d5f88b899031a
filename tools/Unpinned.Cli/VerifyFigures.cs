using System.Globalization;

namespace Unpinned.Cli;

/// <summary>
/// The figures line of a verification, e.g.
/// <c>verify figures jobs=15 runs=1040 settled_runs=310 wall_s=8.1 cpu_s=60.2 game_s=9120 covered_game_s=14800 game_s_per_wall_s=1126 game_s_per_cpu_s=151</c>:
/// game seconds are those actually stepped, covered ones add what settled runs did not need to step.
/// </summary>
public static class VerifyFigures
{
    public static string Line(VerifyWork work, double wallSeconds, double cpuSeconds, int jobs)
    {
        static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        static double Per(double a, double b) => b > 0 ? a / b : 0;
        return $"verify figures jobs={jobs} runs={work.Runs} settled_runs={work.SettledRuns} wall_s={F(wallSeconds)} cpu_s={F(cpuSeconds)} "
            + $"game_s={F(work.GameSeconds)} covered_game_s={F(work.CoveredSeconds)} "
            + $"game_s_per_wall_s={F(Per(work.GameSeconds, wallSeconds))} game_s_per_cpu_s={F(Per(work.GameSeconds, cpuSeconds))}";
    }
}

/// <summary>CPU seconds (user and system) this process has used so far.</summary>
public static class ProcessCpu
{
    public static double Seconds() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
}
