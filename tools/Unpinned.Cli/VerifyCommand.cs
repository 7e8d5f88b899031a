using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Proves the stored levels fair (see <see cref="LevelVerifier"/>):
/// <c>verify [--mode normal|block|sword] [--level N] [--seeds 5] [--jobs N]</c>. Without --mode every mode is verified.
/// Prints one line per level in level order, e.g.
/// <c>verify normal 12 ok solution=5/5 replay=5/5 after_previous=5/5 seed_dependent=0 wrong_orders_losing=3/5 winning_orders=2/6</c>
/// (seeds won fresh, as a Replay and right after the previous level each ending as the fresh play; orders whose outcome
/// differs between seeds; wrong orders that lose on every seed / wrong orders tried) or <c>verify normal 3 FAIL ...: reason</c>, then
/// <c>N passed, M failed</c> alone on the last line. Exit 0 when every level passed; 1 when one failed or no level
/// was found; 2 for bad options.
/// </summary>
public static class VerifyCommand
{
    public const string Usage = "verify [--mode normal|block|sword] [--level N] [--seeds 5] [--jobs N] [--early-stop yes|no]";
    static readonly EModeGame[] StoredModes = { EModeGame.Normal, EModeGame.Block, EModeGame.Sword };

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var verifier = new LevelVerifier();
        EModeGame? mode = null;
        int? level = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = value != null;
            switch (ok ? name : "")
            {
                case "--mode":
                    ok = Enum.TryParse(value, ignoreCase: true, out EModeGame m) && StoredModes.Contains(m);
                    mode = m;
                    break;
                case "--level":
                    ok = PositiveInt(value!, out int n);
                    level = n;
                    break;
                case "--seeds": ok = PositiveInt(value!, out verifier.Seeds); break;
                case "--jobs": ok = PositiveInt(value!, out verifier.Jobs); break;
                case "--early-stop":
                    ok = value is "yes" or "no";
                    verifier.StopWhenSettled = value == "yes";
                    break;
                default: ok = false; break;
            }
            if (!ok)
            {
                error.WriteLine(value == null ? $"verify: {name} needs a value" : $"verify: bad option {name} {value}");
                error.WriteLine("usage: " + Usage);
                return 2;
            }
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var cpuBefore = ProcessCpu.Seconds();
        var levels = StoredLevels(mode != null ? new[] { mode.Value } : StoredModes, level);
        if (levels.Count == 0) error.WriteLine("verify: no level found");
        var verdicts = verifier.Verify(levels);
        var figures = VerifyFigures.Line(verifier.Work, clock.Elapsed.TotalSeconds, ProcessCpu.Seconds() - cpuBefore, verifier.Jobs);
        return Print(verdicts, output, figures) && levels.Count > 0 ? 0 : 1;
    }

    /// <summary>Prints the verdicts in order, the figures line if any, and the count line; true when every level passed.</summary>
    public static bool Print(IReadOnlyList<LevelVerdict> verdicts, TextWriter output, string? figures = null)
    {
        foreach (var verdict in verdicts) output.WriteLine(verdict.Line);
        if (figures != null) output.WriteLine(figures);
        int passed = verdicts.Count(v => v.Passed);
        output.WriteLine($"{passed} passed, {verdicts.Count - passed} failed");
        return passed == verdicts.Count;
    }

    /// <summary>
    /// The stored levels of the modes in number order. A gap in the numbering does not hide the levels after it:
    /// levels are designed in batches, and a later batch is verified before an earlier one lands. A level is played
    /// after its previous one only when that one is stored.
    /// </summary>
    public static List<VerifyTarget> StoredLevels(IEnumerable<EModeGame> modes, int? only = null)
    {
        var found = new List<VerifyTarget>();
        foreach (var mode in modes)
        {
            VerifyTarget? previous = null;
            foreach (int n in StoredNumbers(mode))
            {
                var level = new VerifyTarget(mode, n, Previous: previous?.Number == n - 1 ? previous : null);
                if (only == null || only == n) found.Add(level);
                previous = level;
            }
        }
        return found;
    }

    static IEnumerable<int> StoredNumbers(EModeGame mode)
    {
        string folder = Path.Combine(ContentRoot.Path, mode.ToString().ToLowerInvariant());
        if (!Directory.Exists(folder)) return Enumerable.Empty<int>();
        return Directory.GetFiles(folder, "Level *.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level ".Length..])
            .Select(t => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0)
            .Where(n => n > 0 && IsStored(mode, n))
            .OrderBy(n => n);
    }

    static bool IsStored(EModeGame mode, int number) =>
        ContentRoot.Resolve($"{mode.ToString().ToLowerInvariant()}/Level {number.ToString(CultureInfo.InvariantCulture)}", ".json") != null;

    static bool PositiveInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
