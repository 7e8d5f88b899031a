/*
 * Runs fuzz cases inside a worker process, one line in and one line out, until standard input
 * closes. Run splits each line at its tabs and hands it to Level, which plays a mutated level, or
 * Save, which starts the game on a mutated save and checks what survives. Both take a log mark
 * first and count the problems logged after it, so a case isn't charged with those of earlier
 * cases in the same process. FuzzWorkers holds the other end of the pipe and classes a dead or
 * silent worker itself.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// The worker side of the fuzzers: reads one case a line ("level FILE SECONDS SEED" or "save DIR MUTATION") and
/// answers one line: "clean ...", "errors N ..." (bad input logged and skipped), "lost ..." (stored progress did not
/// survive) or "crash ..." (an exception got through to the game loop).
/// </summary>
public static class FuzzWorker
{
    public static int Run()
    {
        // ReadLine returns null once the parent closes the pipe, which is how FuzzWorkers.Stop
        // asks a worker to finish.
        for (string? line; (line = Console.In.ReadLine()) != null;)
        {
            var parts = line.Split('\t');
            string answer;
            try
            {
                answer = parts[0] switch
                {
                    "level" => Level(parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture)),
                    "save" => Save(parts[1], parts[2]),
                    _ => $"crash unknown case '{parts[0]}'",
                };
            }
            catch (Exception e)
            {
                // Only exceptions that can be caught end up here; a stack overflow kills the
                // process, and the parent reports that as a crash.
                answer = $"crash {e.GetType().Name}: {e.Message.Split('\n')[0]}";
            }
            // The parent reads exactly one line per case, so a line break left in an answer would
            // shift every later answer of this worker by one.
            Console.Out.WriteLine(answer.Replace('\n', ' '));
            Console.Out.Flush();
        }
        return 0;
    }

    static string Level(string file, double seconds, int seed)
    {
        // a template that failed is reported only once per process; each case starts afresh so its count is its own
        Templates.ClearCache();
        long mark = Log.Mark();
        var template = Templates.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        if (template == null) return "errors 1 refused";
        using var scene = new LevelTestScene(seed);
        scene.Play(template);
        // Counted before the pulls are played, so the number covers what was logged from parsing
        // up to this point and not what the run logs.
        var errors = LoadErrors.Of(template, Log.Since(mark)).Count;
        int pins = scene.Pins().Count;
        // At most six pins are pulled, in index order and 0.4 apart: three pins give 0, 0.4 and
        // 0.8.
        var pulls = Enumerable.Range(0, Math.Min(pins, 6)).Select(i => new LevelPull(i, 0.4 * i));
        var run = LevelRun.Play(scene, pulls, seconds);
        return errors == 0 ? $"clean {run.Result}" : $"errors {errors} {run.Result}";
    }

    static string Save(string dir, string mutation)
    {
        var path = Path.Combine(dir, DataFolder.PreferencesFile);
        long mark = Log.Mark();
        SqliteConnection? holder = null;
        if (mutation == "locked")
        {
            // Pooling is off so that Dispose really closes the connection and gives up its lock,
            // rather than parking it in a pool. BEGIN IMMEDIATE takes the write lock at once, and
            // the transaction stays open while the game runs.
            holder = new SqliteConnection($"Data Source={path};Pooling=False");
            holder.Open();
            using var cmd = holder.CreateCommand();
            cmd.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = value WHERE key = 'Skin';";
            cmd.ExecuteNonQuery();
        }
        int unlocked, coins;
        using (var store = new SqlitePreferenceStore(path) { RetryInterval = TimeSpan.Zero })
        {
            using var host = new HeadlessHost(1);
            World.Current = host.World;
            host.World.Services.Set<IPreferenceStore>(store);
            var scene = MainScene.Build(host.World);
            host.RunSeconds(1.0);
            var data = scene.Game.gameDataMgr;
            // a win pays coins and unlocks the next level; a loss costs a life
            data.NumberCoin = Saturating.Add(data.NumberCoin, 100);
            data.UnlockLevelNormal = Saturating.Add(data.UnlockLevelNormal, 1);
            scene.Game.observerMgr.Notify(EObserverEvent.OnLevelFail);
            host.RunSeconds(1.0);
            // Read back after the second run, so the comparison below uses what the game holds by
            // then and not the values assigned above.
            unlocked = data.UnlockLevelNormal;
            coins = data.NumberCoin;
            if (data.LifeAmount is < 0 or > VarnGameUtils.MaxLife) return $"lost lives read as {data.LifeAmount}";
            float left = scene.GetLife.tempTimeLeft;
            if (!(left >= -1 && left <= VarnGameUtils.GetTimeLife)) return $"lost the life timer reads {left}";
            // The obstacle is removed while the store is still open, so anything the store writes
            // up to its disposal at the end of this block no longer meets the lock.
            holder?.Dispose();
            holder = null;
            SaveMutator.Clear(dir, mutation);
        }
        holder?.Dispose();
        SqliteConnection.ClearAllPools();

        // A second store on the same file shows what reached the disk, not what the first one held
        // in memory.
        using var reopened = new SqlitePreferenceStore(path);
        // Progress is compared only for mutations that KeepsProgress says should preserve it; for
        // the others just the logged problems count.
        if (SaveMutator.KeepsProgress(mutation) && reopened.GetInt(VarnGameUtils.LevelType_Normal) != unlocked)
            return $"lost the unlocked level: {reopened.GetInt(VarnGameUtils.LevelType_Normal)} kept, {unlocked} reached";
        if (SaveMutator.KeepsProgress(mutation) && reopened.GetInt(VarnGameUtils.NumberCoin) != coins)
            return $"lost coins: {reopened.GetInt(VarnGameUtils.NumberCoin)} kept, {coins} reached";
        int problems = Log.Since(mark).Count(l => l.StartsWith("preferences:") || l.StartsWith("lives:") || l.StartsWith("GameDataMgr:"));
        return problems == 0 ? "clean" : $"errors {problems}";
    }
}
