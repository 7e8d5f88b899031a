using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>A level to verify: a stored level by mode and number, or a template played under a number.</summary>
public sealed record VerifyTarget(EModeGame Mode, int Number, Template? Template = null)
{
    public string Name => $"{Mode.ToString().ToLowerInvariant()} {Number.ToString(CultureInfo.InvariantCulture)}";

    public void Start(LevelTestScene scene)
    {
        if (Template != null) scene.Play(Template, Number);
        else scene.Play(Mode, Number);
    }
}

/// <summary>The verdict on one level and its output line.</summary>
public sealed record LevelVerdict(VerifyTarget Level, bool Passed, string Line);

/// <summary>
/// Proves levels fair: replays each level's stored solution (<see cref="LevelSolution"/>) through the real pin
/// input on several seeds, and tries the wrong orders of its pins (<see cref="WrongOrders"/>) at the same pace.
/// A level passes when its solution wins on every seed and, from level <see cref="WrongOrdersMatterFrom"/> on,
/// at least one wrong order loses on every seed. Every run is a world of its own, so runs go on all cores and
/// give the same verdicts as one after another.
/// </summary>
public sealed class LevelVerifier
{
    public const int WrongOrdersMatterFrom = 10;

    /// <summary>Runs use seeds 1..Seeds (drop placement and every other random choice follow world.Random).</summary>
    public int Seeds = 5;
    /// <summary>A run stops at its first result or this long after its last pull.</summary>
    public double SecondsAfterLastPull = 20;
    /// <summary>How many runs go at once; 1 runs them one after another.</summary>
    public int Jobs = Environment.ProcessorCount;

    sealed class Plan
    {
        public required VerifyTarget Level;
        public string? Problem;
        public List<LevelPull> Solution = new();
        public List<List<LevelPull>> WrongOrders = new();
        public Outcome[] SolutionRuns = Array.Empty<Outcome>();
        public bool[] WrongOrderLoses = Array.Empty<bool>();
    }

    readonly record struct Outcome(string Result, double Time, string Note);

    public List<LevelVerdict> Verify(IReadOnlyList<VerifyTarget> levels)
    {
        var plans = levels.Select(l => new Plan { Level = l }).ToArray();
        ForAll(plans.Length, i => ReadSolution(plans[i]));

        var ready = plans.Where(p => p.Problem == null).ToList();
        foreach (var plan in ready) plan.SolutionRuns = new Outcome[Seeds];
        var solutionRuns = ready.SelectMany(p => Enumerable.Range(0, Seeds).Select(s => (Plan: p, Seed: s))).ToList();
        ForAll(solutionRuns.Count, i =>
        {
            var (plan, s) = solutionRuns[i];
            plan.SolutionRuns[s] = Play(plan.Level, s + 1, plan.Solution);
        });

        // wrong orders only matter once the solution is known to win
        var winning = ready.Where(p => p.SolutionRuns.All(r => r.Result == LevelRun.Won)).ToList();
        foreach (var plan in winning) plan.WrongOrderLoses = new bool[plan.WrongOrders.Count];
        var orderRuns = winning.SelectMany(p => Enumerable.Range(0, p.WrongOrders.Count).Select(o => (Plan: p, Order: o))).ToList();
        ForAll(orderRuns.Count, i =>
        {
            var (plan, o) = orderRuns[i];
            plan.WrongOrderLoses[o] = LosesOnEverySeed(plan.Level, plan.WrongOrders[o]);
        });

        return plans.Select(Judge).ToList();
    }

    void ForAll(int count, Action<int> body)
    {
        if (Jobs <= 1) { for (int i = 0; i < count; i++) body(i); return; }
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Jobs }, body);
    }

    static void ReadSolution(Plan plan)
    {
        try
        {
            using var scene = new LevelTestScene();
            plan.Level.Start(scene);
            var root = scene.LevelRoot;
            if (root == null) { plan.Problem = "the level does not build (see the debug log)"; return; }
            var stored = root.GetComponent<LevelSolution>();
            if (stored == null) { plan.Problem = "no LevelSolution on the level root"; return; }
            if (string.IsNullOrWhiteSpace(stored.pulls)) { plan.Problem = "the LevelSolution has no pulls"; return; }
            if (!LevelPull.TryParseList(stored.pulls, plan.Solution, out var problem)) { plan.Problem = "solution: " + problem; return; }
            var touchable = LevelTouches.Count(root);
            foreach (var pull in plan.Solution)
                if (pull.Pin >= touchable.Of(pull.Kind))
                {
                    plan.Problem = $"the solution {(pull.Kind == TouchKind.Pin ? "pulls pin" : "touches")} {pull.Target} but the level has {touchable.Of(pull.Kind)} {LevelTouches.Plural(pull.Kind)}";
                    return;
                }
            plan.WrongOrders = WrongOrders.For(plan.Solution, touchable);
        }
        catch (Exception e)
        {
            plan.Problem = $"the level cannot be built: {e.GetType().Name}: {e.Message}";
        }
    }

    Outcome Play(VerifyTarget level, int seed, IReadOnlyList<LevelPull> pulls)
    {
        try
        {
            using var scene = new LevelTestScene(seed);
            level.Start(scene);
            double last = pulls.Count == 0 ? 0 : pulls.Max(p => p.Seconds);
            var run = LevelRun.Play(scene, pulls, last + SecondsAfterLastPull);
            var refused = run.Events.Where(e => e["type"] is "pull" && e.TryGetValue("moved", out var moved) && moved is false)
                .Select(e => $"pin {e["pin"]} at {Seconds((double)e["time"])} s did not move");
            return new Outcome(run.Result, run.Time, string.Join(", ", refused));
        }
        catch (Exception e)
        {
            return new Outcome("crashed", 0, $"{e.GetType().Name}: {e.Message}");
        }
    }

    // an order that does not lose on one seed cannot lose on every seed: the other seeds are not run
    bool LosesOnEverySeed(VerifyTarget level, IReadOnlyList<LevelPull> order)
    {
        for (int seed = 1; seed <= Seeds; seed++)
            if (Play(level, seed, order).Result != LevelRun.Lost) return false;
        return true;
    }

    LevelVerdict Judge(Plan plan)
    {
        string head = "verify " + plan.Level.Name;
        if (plan.Problem != null) return new(plan.Level, false, $"{head} FAIL: {plan.Problem}");

        int wins = plan.SolutionRuns.Count(r => r.Result == LevelRun.Won);
        string solution = $"solution={wins}/{Seeds}";
        if (wins < Seeds)
        {
            int seed = Array.FindIndex(plan.SolutionRuns, r => r.Result != LevelRun.Won);
            var run = plan.SolutionRuns[seed];
            string what = run.Result switch
            {
                LevelRun.Lost => $"lost at {Seconds(run.Time)} s",
                LevelRun.Undecided => $"undecided after {Seconds(run.Time)} s",
                _ => "crashed",
            };
            string note = run.Note.Length > 0 ? $" ({run.Note})" : "";
            return new(plan.Level, false, $"{head} FAIL {solution}: seed {seed + 1} {what}{note}");
        }

        int losing = plan.WrongOrderLoses.Count(l => l);
        string wrong = $"wrong_orders_losing={losing}/{plan.WrongOrders.Count}";
        if (plan.Level.Number >= WrongOrdersMatterFrom && losing == 0)
        {
            string why = plan.WrongOrders.Count == 0 ? "the level has no wrong order to try" : "no wrong order loses on every seed";
            return new(plan.Level, false, $"{head} FAIL {solution} {wrong}: {why}");
        }
        return new(plan.Level, true, $"{head} ok {solution} {wrong}");
    }

    static string Seconds(double s) => s.ToString("0.##", CultureInfo.InvariantCulture);
}
