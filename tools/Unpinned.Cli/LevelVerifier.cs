using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// A level to verify: a stored level by mode and number, or a template played under a number; <see cref="Previous"/>
/// is the level a player comes from through the win screen's Next (none for the first level).
/// </summary>
public sealed record VerifyTarget(EModeGame Mode, int Number, Template? Template = null, VerifyTarget? Previous = null)
{
    public string Name => $"{Mode.ToString().ToLowerInvariant()} {Number.ToString(CultureInfo.InvariantCulture)}";

    public void Start(LevelTestScene scene)
    {
        if (Template != null) scene.Play(Template, Number);
        else scene.Play(Mode, Number);
    }

    /// <summary>Plays this level as the Next of the level the scene is on (which must be the one numbered one less).</summary>
    public void StartByNext(LevelTestScene scene)
    {
        scene.Levels.levelTemplateOverride = Template;
        scene.Next();
    }
}

/// <summary>The verdict on one level and its output line.</summary>
public sealed record LevelVerdict(VerifyTarget Level, bool Passed, string Line);

/// <summary>
/// Proves levels fair: replays each level's stored solution (<see cref="LevelSolution"/>) through the real pin
/// input on several seeds, and tries the wrong orders of its pins (<see cref="WrongOrders"/>) at the same pace.
/// A level passes when its solution wins on every seed played fresh, as a Replay after a losing play in the same
/// world and right after the previous level through Next (both ending in the same state as the fresh play); when no
/// order of pulls ends differently on different seeds (luck never decides); and, from level
/// <see cref="WrongOrdersMatterFrom"/> on, when at least one wrong order loses on every seed. Every run is a world
/// of its own, so runs go on all cores and give the same verdicts as one after another.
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
    /// <summary>A run with no result yet stops once its world has settled (<see cref="SettledWorld"/>), with the outcome of its deadline.</summary>
    public bool StopWhenSettled = true;

    /// <summary>What the last <see cref="Verify"/> played: runs, game seconds stepped, and runs that stopped settled.</summary>
    public VerifyWork Work { get; private set; } = new();

    sealed class Plan
    {
        public required VerifyTarget Level;
        public string? Problem;
        public List<LevelPull> Solution = new();
        public List<List<LevelPull>> WrongOrders = new();
        public Outcome[] Fresh = Array.Empty<Outcome>();
        /// <summary>Per wrong order, its outcome on each seed.</summary>
        public Outcome[][] Orders = Array.Empty<Outcome[]>();
        public Outcome[] Replays = Array.Empty<Outcome>();
        public Outcome[]? AfterPrevious;
        public Plan? Previous;

        public bool SolutionWins => Fresh.Length > 0 && Fresh.All(r => r.Result == LevelRun.Won);
    }

    readonly record struct Outcome(string Result, double Time, string Note, string Fingerprint = "");

    public List<LevelVerdict> Verify(IReadOnlyList<VerifyTarget> levels)
    {
        Work = new VerifyWork();
        var plans = levels.Select(l => new Plan { Level = l }).ToList();
        // the previous levels are played too, as the way into a level through Next; they are judged only when listed
        var byLevel = plans.ToDictionary(p => p.Level);
        var all = new List<Plan>(plans);
        foreach (var plan in plans)
        {
            if (plan.Level.Previous is not { } previous) continue;
            if (!byLevel.TryGetValue(previous, out var known))
            {
                byLevel[previous] = known = new Plan { Level = previous };
                all.Add(known);
            }
            plan.Previous = known;
        }
        // the world a level's solution is read from goes on to play it fresh on the first seed
        var listed = plans.ToHashSet();
        foreach (var plan in plans) plan.Fresh = new Outcome[Seeds];
        ForAll(all.Count, i => ReadSolutionAndPlayFirstSeed(all[i], listed.Contains(all[i])));

        var ready = plans.Where(p => p.Problem == null).ToList();
        var laterSeeds = ready.SelectMany(p => Enumerable.Range(1, Seeds - 1).Select(s => (Plan: p, Seed: s))).ToList();
        ForAll(laterSeeds.Count, i =>
        {
            var (plan, s) = laterSeeds[i];
            plan.Fresh[s] = Play(plan.Level, s + 1, plan.Solution);
        });

        // the rest only matters once the solution is known to win
        var winning = ready.Where(p => p.SolutionWins).ToList();
        foreach (var plan in winning) plan.Orders = plan.WrongOrders.Select(_ => new Outcome[Seeds]).ToArray();
        var orderRuns = winning.SelectMany(p => Enumerable.Range(0, p.WrongOrders.Count)
            .SelectMany(o => Enumerable.Range(0, Seeds).Select(s => (Plan: p, Order: o, Seed: s)))).ToList();
        ForAll(orderRuns.Count, i =>
        {
            var (plan, o, s) = orderRuns[i];
            plan.Orders[o][s] = Play(plan.Level, s + 1, plan.WrongOrders[o]);
        });

        foreach (var plan in winning)
        {
            plan.Replays = new Outcome[Seeds];
            if (plan.Previous is { Problem: null }) plan.AfterPrevious = new Outcome[Seeds];
        }
        ForEachSeed(winning, (plan, s) =>
        {
            plan.Replays[s] = PlayAsReplay(plan, s);
            if (plan.AfterPrevious != null) plan.AfterPrevious[s] = PlayAfterPrevious(plan, s);
        });

        return plans.Select(Judge).ToList();
    }

    void ForEachSeed(List<Plan> plans, Action<Plan, int> body)
    {
        var runs = plans.SelectMany(p => Enumerable.Range(0, Seeds).Select(s => (Plan: p, Seed: s))).ToList();
        ForAll(runs.Count, i => body(runs[i].Plan, runs[i].Seed));
    }

    void ForAll(int count, Action<int> body)
    {
        if (Jobs <= 1) { for (int i = 0; i < count; i++) body(i); return; }
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Jobs }, body);
    }

    void ReadSolutionAndPlayFirstSeed(Plan plan, bool play)
    {
        LevelTestScene? scene = null;
        try
        {
            scene = new LevelTestScene(1);
            plan.Level.Start(scene);
            ReadSolution(plan, scene.LevelRoot);
        }
        catch (Exception e)
        {
            plan.Problem = $"the level cannot be built: {e.GetType().Name}: {e.Message}";
        }
        try
        {
            if (play && plan.Problem == null) plan.Fresh[0] = Guarded(() => Run(scene!, plan.Solution));
        }
        finally { scene?.Dispose(); }
    }

    static void ReadSolution(Plan plan, Entity? root)
    {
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

    Outcome Play(VerifyTarget level, int seed, IReadOnlyList<LevelPull> pulls) =>
        Guarded(() =>
        {
            using var scene = new LevelTestScene(seed);
            level.Start(scene);
            return Run(scene, pulls);
        });

    // a play that loses first (a wrong order that loses on this seed, else any other order), then the HUD's Replay
    Outcome PlayAsReplay(Plan plan, int s)
    {
        int losing = Array.FindIndex(plan.Orders, o => o[s].Result == LevelRun.Lost);
        var first = losing >= 0 ? plan.WrongOrders[losing] : plan.WrongOrders.FirstOrDefault() ?? new List<LevelPull>();
        return Guarded(() =>
        {
            using var scene = new LevelTestScene(s + 1);
            plan.Level.Start(scene);
            Run(scene, first);
            scene.Replay();
            return Run(scene, plan.Solution);
        });
    }

    // the previous level played by its own solution, then this one through the win screen's Next
    Outcome PlayAfterPrevious(Plan plan, int s) =>
        Guarded(() =>
        {
            using var scene = new LevelTestScene(s + 1);
            plan.Previous!.Level.Start(scene);
            Run(scene, plan.Previous.Solution);
            plan.Level.StartByNext(scene);
            return Run(scene, plan.Solution);
        });

    Outcome Run(LevelTestScene scene, IReadOnlyList<LevelPull> pulls)
    {
        double last = pulls.Count == 0 ? 0 : pulls.Max(p => p.Seconds);
        var run = LevelRun.Play(scene, pulls, last + SecondsAfterLastPull, StopWhenSettled);
        Work.Add(run);
        var refused = run.Events.Where(e => e["type"] is "pull" && e.TryGetValue("moved", out var moved) && moved is false)
            .Select(e => $"pin {e["pin"]} at {Seconds((double)e["time"])} s did not move");
        return new Outcome(run.Result, run.Time, string.Join(", ", refused), run.Fingerprint);
    }

    static Outcome Guarded(Func<Outcome> play)
    {
        try { return play(); }
        catch (Exception e) { return new Outcome("crashed", 0, $"{e.GetType().Name}: {e.Message}"); }
    }

    LevelVerdict Judge(Plan plan)
    {
        string head = "verify " + plan.Level.Name;
        if (plan.Problem != null) return new(plan.Level, false, $"{head} FAIL: {plan.Problem}");

        int wins = plan.Fresh.Count(r => r.Result == LevelRun.Won);
        string solution = $"solution={wins}/{Seeds}";
        if (wins < Seeds)
        {
            int seed = Array.FindIndex(plan.Fresh, r => r.Result != LevelRun.Won);
            return new(plan.Level, false, $"{head} FAIL {solution}: seed {seed + 1} {Ending(plan.Fresh[seed])}");
        }

        var replayOk = Enumerable.Range(0, Seeds).Select(s => SameAsFresh(plan, plan.Replays[s], s)).ToArray();
        string replay = $"replay={replayOk.Count(ok => ok)}/{Seeds}";
        var afterPreviousOk = plan.AfterPrevious == null ? null : Enumerable.Range(0, Seeds).Select(s => SameAsFresh(plan, plan.AfterPrevious[s], s)).ToArray();
        string afterPrevious = afterPreviousOk == null ? "after_previous=-" : $"after_previous={afterPreviousOk.Count(ok => ok)}/{Seeds}";
        var luckDecides = Enumerable.Range(0, plan.Orders.Length).Where(o => plan.Orders[o].Select(r => r.Result).Distinct().Count() > 1).ToList();
        string seedDependent = $"seed_dependent={luckDecides.Count}";
        int losing = plan.Orders.Count(o => o.All(r => r.Result == LevelRun.Lost));
        string wrong = $"wrong_orders_losing={losing}/{plan.WrongOrders.Count}";
        // the share of the orders tried that win on every seed: the solution and each wrong order
        int winning = 1 + plan.Orders.Count(o => o.All(r => r.Result == LevelRun.Won));
        string share = $"winning_orders={winning}/{plan.WrongOrders.Count + 1}";
        string counts = $"{solution} {replay} {afterPrevious} {seedDependent} {wrong} {share}";

        string? why = null;
        if (luckDecides.Count > 0)
        {
            int o = luckDecides[0];
            why = $"the order {Order(plan.WrongOrders[o])} ends {string.Join("/", plan.Orders[o].Select(r => r.Result))} on seeds 1-{Seeds}";
        }
        else if (Array.IndexOf(replayOk, false) is var s and >= 0)
        {
            var r = plan.Replays[s];
            why = r.Result != LevelRun.Won
                ? $"replay on seed {s + 1} {Ending(r)}"
                : $"replay on seed {s + 1} ends apart from the fresh play ({r.Fingerprint} against {plan.Fresh[s].Fingerprint})";
        }
        else if (afterPreviousOk != null && Array.IndexOf(afterPreviousOk, false) is var p and >= 0)
        {
            var r = plan.AfterPrevious![p];
            string way = $"after {plan.Previous!.Level.Name} through Next, seed {p + 1}";
            why = r.Result != LevelRun.Won
                ? $"{way} {Ending(r)}"
                : $"{way} ends apart from the fresh play ({r.Fingerprint} against {plan.Fresh[p].Fingerprint})";
        }
        else if (plan.Level.Number >= WrongOrdersMatterFrom && losing == 0)
            why = plan.WrongOrders.Count == 0 ? "the level has no wrong order to try" : "no wrong order loses on every seed";

        return why == null
            ? new(plan.Level, true, $"{head} ok {counts}")
            : new(plan.Level, false, $"{head} FAIL {counts}: {why}");
    }

    // a play after a Replay or a Next wins and ends in the very state of the fresh play on its seed
    static bool SameAsFresh(Plan plan, Outcome run, int s) => run.Result == LevelRun.Won && run.Fingerprint == plan.Fresh[s].Fingerprint;

    static string Ending(Outcome run)
    {
        string what = run.Result switch
        {
            LevelRun.Lost => $"lost at {Seconds(run.Time)} s",
            LevelRun.Undecided => $"undecided after {Seconds(run.Time)} s",
            LevelRun.Won => $"won at {Seconds(run.Time)} s",
            _ => "crashed",
        };
        return run.Note.Length > 0 ? $"{what} ({run.Note})" : what;
    }

    static string Order(List<LevelPull> pulls) => string.Join(",", pulls.Select(p => p.Pin));

    static string Seconds(double s) => s.ToString("0.##", CultureInfo.InvariantCulture);
}
