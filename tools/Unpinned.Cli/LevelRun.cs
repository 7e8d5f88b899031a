using Unpinned.Game.Core;
using Unpinned.Game.Level;

namespace Unpinned.Cli;

/// <summary>
/// The scripted play of a level that the level runner and the verifier share: pulls the pins at their times
/// through the real pin input and watches for the first win-or-lose post, in game time counted from the moment
/// the level was built.
/// </summary>
public sealed class LevelRun
{
    public const string Won = "won", Lost = "lost", Undecided = "undecided";

    /// <summary><see cref="Won"/>, <see cref="Lost"/> or <see cref="Undecided"/>.</summary>
    public string Result { get; private set; } = Undecided;
    /// <summary>The game time of the first result post, or of the end of the run.</summary>
    public double Time { get; private set; }
    /// <summary>The end state: every body's pose and the end time (<see cref="LevelFingerprint"/>).</summary>
    public string Fingerprint { get; private set; } = "";
    /// <summary>True when the run stopped early because nothing could change any more (<see cref="SettledWorld"/>).</summary>
    public bool Settled { get; private set; }
    /// <summary>The game seconds actually stepped (less than <see cref="Time"/> when the run stopped settled).</summary>
    public double SimulatedSeconds { get; private set; }
    /// <summary>The pulls, touches and result posts in order: time, type, and for pulls and touches what they worked and whether it moved.</summary>
    public List<Dictionary<string, object>> Events { get; } = new();

    /// <summary>
    /// Runs a level that <paramref name="scene"/> has just built until its first result or until
    /// <paramref name="stopAt"/> seconds. Pulls due at the same time go in the order given.
    /// </summary>
    public static LevelRun Play(LevelTestScene scene, IEnumerable<LevelPull> pulls, double stopAt, bool stopWhenSettled = false) =>
        Play(scene, pulls, Array.Empty<LevelTap>(), stopAt, stopWhenSettled);

    /// <summary>
    /// As above, with taps at world points besides the pulls; a tap due with a pull goes after it. With
    /// <paramref name="stopWhenSettled"/>, a run whose last touch is done and whose world has settled ends there
    /// undecided, as if at <paramref name="stopAt"/>: its time and fingerprint are those of the deadline.
    /// </summary>
    public static LevelRun Play(LevelTestScene scene, IEnumerable<LevelPull> pulls, IEnumerable<LevelTap> taps, double stopAt, bool stopWhenSettled = false)
    {
        var run = new LevelRun();
        double start = scene.World.Time.Time;
        double Now() => Math.Round(scene.World.Time.Time - start, 3);
        bool decided = false;
        void Post(string topic, string outcome)
        {
            run.Events.Add(new() { ["time"] = Now(), ["type"] = topic });
            if (decided) return;
            decided = true;
            run.Result = outcome;
            run.Time = Now();
        }
        CallBackObsever won = _ => Post("OnLevelComplete", Won), lost = _ => Post("OnLevelFail", Lost);
        scene.Bus.AddObserver(EObserverEvent.OnLevelComplete, won);
        scene.Bus.AddObserver(EObserverEvent.OnLevelFail, lost);
        var pins = scene.Pins();

        var due = new Queue<LevelPull>(pulls.OrderBy(p => p.Seconds));   // OrderBy is stable
        var dueTaps = new Queue<LevelTap>(taps.OrderBy(t => t.Seconds));
        var settled = stopWhenSettled ? new SettledWorld(scene.World) : null;
        while (!decided && Now() < stopAt)
        {
            if (settled != null && due.Count == 0 && dueTaps.Count == 0 && settled.Check())
            {
                run.Settled = true;
                break;
            }
            bool pullDue = due.Count > 0 && Now() >= due.Peek().Seconds - 1e-9;
            if (!pullDue && dueTaps.Count > 0 && Now() >= dueTaps.Peek().Seconds - 1e-9)
            {
                var tap = dueTaps.Dequeue();
                run.Events.Add(new() { ["time"] = Now(), ["type"] = "tap", ["at"] = new[] { tap.At.X, tap.At.Y } });
                scene.Host.Tap(tap.At);
                continue;
            }
            if (due.Count > 0 && Now() >= due.Peek().Seconds - 1e-9)
            {
                var pull = due.Dequeue();
                if (pull.Kind != TouchKind.Pin) { run.Events.Add(Touch(scene, pull, Now())); continue; }
                var record = new Dictionary<string, object> { ["time"] = Now(), ["type"] = "pull", ["pin"] = pull.Pin };
                run.Events.Add(record);
                if (pull.Pin >= pins.Count) { record["error"] = $"the level has {pins.Count} pins"; continue; }
                var pin = pins[pull.Pin];
                scene.Pull(pin);
                record["moved"] = pin._pinCollider is { Enabled: false };
                continue;
            }
            scene.Host.Step();
        }
        run.SimulatedSeconds = Now();
        if (!decided) run.Time = run.Settled ? Deadline(scene.World, start, stopAt) : Now();
        scene.Bus.RemoveObserver(EObserverEvent.OnLevelComplete, won);
        scene.Bus.RemoveObserver(EObserverEvent.OnLevelFail, lost);
        run.Fingerprint = LevelFingerprint.Of(scene.World, run.Time);
        return run;
    }

    // the time the frames would have reached at the deadline, added up as the world adds them
    static double Deadline(Runtime.World world, double start, double stopAt)
    {
        double time = world.Time.Time;
        float step = world.Time.FixedDeltaTime * world.Time.TimeScale;
        while (Math.Round(time - start, 3) < stopAt) time += step;
        return Math.Round(time - start, 3);
    }

    /// <summary>A block, rope or pad of the solution grammar: a tap where a finger would land on it now.</summary>
    static Dictionary<string, object> Touch(LevelTestScene scene, LevelPull touch, double now)
    {
        var record = new Dictionary<string, object> { ["time"] = now, ["type"] = "touch", ["target"] = touch.Target };
        if (!LevelTouches.TryPoint(scene.LevelRoot, touch, out var at, out var problem)) { record["error"] = problem; return record; }
        record["at"] = new[] { MathF.Round(at.X, 3), MathF.Round(at.Y, 3) };
        scene.Host.Tap(at);
        record["moved"] = LevelTouches.Took(scene.LevelRoot, touch);
        return record;
    }
}
