/*
 * Fuzzes the game with mutated levels or mutated saves and sums up how each case ended. Run parses
 * the options, has LevelCases or SaveCases write the mutants into a temporary folder, and passes
 * the resulting case lines to FuzzWorkers, which starts this same program as "fuzz worker" to play
 * them. Cases and labels are parallel lists, and answers come back in the same order, so one index
 * ties a case, its label and its answer together. The first word of an answer decides which total
 * it counts towards.
 */
using System.Globalization;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// The fuzzers: <c>fuzz levels</c> plays mutants of the shipped levels, <c>fuzz saves</c> starts the game on mutants
/// of a good save, each case in a worker process with a time limit. The last line reads
/// <c>fuzz levels count=N clean=… errors=… crashes=… timeouts=…</c> (saves add <c>lost=…</c>); the exit code is 1
/// when any case crashed, timed out or lost progress. Failing cases are listed with their mutations and kept on disk.
/// </summary>
public static class FuzzCommand
{
    public const string Usage = "fuzz levels|saves [--count N] [--seed S] [--jobs J] [--seconds S] [--limit S] [--list true]";

    public static int Run(string[] args)
    {
        // Checked before the option parsing because FuzzWorkers starts its child processes with
        // exactly these arguments; the child then reads cases from standard input and never
        // reaches the code below.
        if (args.Length >= 1 && args[0] == "worker") return FuzzWorker.Run();
        if (args.Length < 1 || args[0] is not ("levels" or "saves")) { Console.Error.WriteLine("usage: " + Usage); return 2; }
        // Half the processors, held between 1 and 8: 6 processors give 3 jobs, 1 gives 1 and 32
        // give 8.
        int count = 200, seed = 1, jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        double seconds = 6, limit = 20;
        bool list = false;
        // Options come in name and value pairs after the mode, which is why even --list needs a
        // value.
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"fuzz: {args[i]} needs a value"); return 2; }
            string v = args[i + 1];
            // NumberStyles.None takes digits only, so "--count -5" is refused while "--count 0" is
            // accepted and runs no cases. Only --seed may carry a minus sign.
            bool ok = args[i] switch
            {
                "--count" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out count),
                "--seed" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--jobs" => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs > 0,
                "--seconds" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                "--limit" => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out limit) && limit > 0,
                "--list" => bool.TryParse(v, out list),
                _ => false,
            };
            if (!ok) { Console.Error.WriteLine($"fuzz: bad option {args[i]} {v}"); Console.Error.WriteLine("usage: " + Usage); return 2; }
        }

        var work = Directory.CreateTempSubdirectory($"unpinned-fuzz-{args[0]}-").FullName;
        var (cases, labels) = args[0] == "levels" ? LevelCases(work, count, seed, seconds) : SaveCases(work, count, seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var answers = new FuzzWorkers(jobs, TimeSpan.FromSeconds(limit)).Run(cases);

        int clean = 0, errors = 0, crashes = 0, timeouts = 0, lost = 0;
        for (int i = 0; i < answers.Length; i++)
        {
            // A slot without an answer is counted as a crash, so the five totals still add up to
            // the number of cases.
            var a = answers[i] ?? FuzzWorkers.Crash + " no answer";
            if (list) Console.WriteLine($"#{i} {labels[i]}: {a}");
            if (a.StartsWith("clean")) { clean++; continue; }
            if (a.StartsWith("errors")) { errors++; continue; }
            if (a.StartsWith(FuzzWorkers.Timeout)) timeouts++;
            else if (a.StartsWith("lost")) lost++;
            else crashes++;
            if (!list) Console.WriteLine($"#{i} {labels[i]}: {a}");
        }
        // Cases that only logged errors don't fail the run: bad input that is reported and skipped
        // is an acceptable outcome. The folder is deleted only when nothing failed, since the
        // printed labels point to files in it.
        bool failed = crashes + timeouts + lost > 0;
        if (failed) Console.WriteLine($"the failing cases are kept in {work}");
        else Directory.Delete(work, true);
        Console.WriteLine($"fuzz {args[0]} took {clock.Elapsed.TotalSeconds:0.0} s with {jobs} workers");
        Console.WriteLine($"fuzz {args[0]} count={count} clean={clean} errors={errors} crashes={crashes} timeouts={timeouts}" + (args[0] == "saves" ? $" lost={lost}" : ""));
        return failed ? 1 : 0;
    }

    // HashCode is salted per process, so the same seed would not give the same cases
    static int CaseSeed(int seed, int index) => (int)(((long)seed * 1_000_003 + index) & int.MaxValue);

    static (List<string> Cases, List<string> Labels) LevelCases(string work, int count, int seed, double seconds)
    {
        // The ordinal sort fixes the order whatever order the file system lists the files in;
        // without it the same seed could pick other levels.
        var levels = new[] { "normal", "block", "sword" }
            .Select(mode => Path.Combine(ContentRoot.Path, mode))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.GetFiles(dir, "Level *.json"))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var cases = new List<string>();
        var labels = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // A generator of its own for each case makes a case independent of those before it:
            // with seed 1, case 7 starts from 1000010 whether the count is 10 or 1000.
            var random = new Random(CaseSeed(seed, i));
            var source = levels[random.Next(levels.Count)];
            var (text, applied) = LevelMutator.Mutate(File.ReadAllText(source), random);
            var file = Path.Combine(work, $"mutant-{i:D5}.json");
            File.WriteAllText(file, text);
            // FuzzWorker splits this line at the tabs and reads the fields by position, so their
            // order and the invariant number format must match on both sides.
            cases.Add(string.Join('\t', "level", file, seconds.ToString(CultureInfo.InvariantCulture), (seed + i).ToString(CultureInfo.InvariantCulture)));
            labels.Add($"{Path.GetFileNameWithoutExtension(source)} [{string.Join(", ", applied)}] {file}");
        }
        return (cases, labels);
    }

    static (List<string> Cases, List<string> Labels) SaveCases(string work, int count, int seed)
    {
        var cases = new List<string>();
        var labels = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var random = new Random(CaseSeed(seed, i));
            var mutation = SaveMutator.Mutations[random.Next(SaveMutator.Mutations.Length)];
            var dir = Path.Combine(work, $"save-{i:D5}");
            SaveMutator.Make(dir, mutation, random);
            cases.Add(string.Join('\t', "save", dir, mutation));
            labels.Add($"[{mutation}] {dir}");
        }
        return (cases, labels);
    }
}
