using System.Globalization;
using System.Text.Json;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Plays one level headless and prints its outcome as one JSON line:
/// <c>run --mode normal --level 3 --pull 0,1@2.5 [--seconds 20] [--seed 7]</c> or <c>run --file my/level.json --pull ...</c>.
/// <para>
/// Pulls: a comma-separated list of <c>PIN[@SECONDS]</c>. PIN numbers the "Pin" children of the level's "Dynamic" in
/// child order from 0; SECONDS is the game time after the level was built when the pull starts (0 when left out).
/// Pulls due at the same time go in the order written; several --pull options add up. Each pull is a touch at the
/// pin and a 60-pixel drag along its pull direction through the real pin input (five frames).
/// </para>
/// <para>
/// Taps: a semicolon-separated list of <c>X,Y[@SECONDS]</c> at world points of the level (press and release, two
/// frames), for the wood blocks, pads and ropes a finger touches; they appear in the events as type "tap".
/// </para>
/// <para>
/// Output: <c>{"result":"won"|"lost"|"undecided","time":S,"events":[...]}</c> where time is the game time of the
/// first result post (or the end of the run) and events are the pulls and result posts with their times.
/// The run stops at the first result or after --seconds (default 20). Exit 0 whatever the outcome; 1 when the
/// level cannot be read or does not exist; 2 for bad options; 3 when the level was played but its data logged
/// load errors (broken entities, out-of-range numbers, entities past a cap: see the debug log), which also go to
/// standard error.
/// </para>
/// </summary>
public static class RunCommand
{
    /// <summary>The exit code of a run whose level logged load errors.</summary>
    public const int LoadErrorsExit = 3;

    public const string Usage = "run (--mode normal|block|sword --level N | --file level.json) [--pull PIN[@S],...] [--tap X,Y[@S];...] [--seconds S] [--seed N]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!RunOptions.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"run: {problem}");
            error.WriteLine("usage: " + Usage);
            return 2;
        }
        using var scene = new LevelTestScene(options.Seed);
        long mark = Log.Mark();
        Template? fileLevel = null;
        if (options.File != null)
        {
            fileLevel = ReadLevelFile(options.File, out problem);
            if (fileLevel == null) { error.WriteLine($"run: {problem}"); return 1; }
        }
        else
        {
            scene.Game.ChangePlayMode(options.Mode);
            scene.Data.CurrentLevel = options.Level;
            var path = scene.Data.GetPathLevelCurrent();
            if (Templates.Load(path) == null) { error.WriteLine($"run: there is no level template '{path}'"); return 1; }
        }

        if (fileLevel != null) scene.Play(fileLevel, options.Level);
        else scene.Play(options.Mode, options.Level);
        var level = fileLevel ?? Templates.Load(scene.Data.GetPathLevelCurrent())!;
        var loadErrors = LoadErrors.Of(level, Log.Since(mark));
        var run = LevelRun.Play(scene, options.Pulls, options.Taps, options.Seconds);

        var line = new Dictionary<string, object> { ["result"] = run.Result, ["time"] = run.Time, ["events"] = run.Events };
        output.WriteLine(JsonSerializer.Serialize(line));
        if (loadErrors.Count == 0) return 0;
        foreach (var e in loadErrors) error.WriteLine($"run: {e}");
        error.WriteLine($"run: the level loaded with {loadErrors.Count} data errors");
        return LoadErrorsExit;
    }

    static Template? ReadLevelFile(string file, out string problem)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read '{file}': {e.Message}";
            return null;
        }
        try
        {
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = $"'{file}' is not valid JSON (line {e.LineNumber + 1}): {e.Message.Split('\n')[0]}";
            return null;
        }
        var template = Templates.Parse(Path.GetFileNameWithoutExtension(file), text);
        problem = template == null ? $"'{file}' is not a level template (see the debug log)" : "";
        return template;
    }
}

/// <summary>The options of <see cref="RunCommand"/>.</summary>
public sealed class RunOptions
{
    public EModeGame Mode = EModeGame.Normal;
    public int Level = 1;
    public string? File;
    public double Seconds = 20;
    public int Seed;
    public readonly List<LevelPull> Pulls = new();
    public readonly List<LevelTap> Taps = new();

    public static bool TryParse(string[] args, out RunOptions options, out string problem)
    {
        options = new RunOptions();
        problem = "";
        bool levelGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Length) { problem = $"{name} needs a value"; return false; }
            string value = args[++i];
            switch (name)
            {
                case "--mode":
                    if (!Enum.TryParse(value, ignoreCase: true, out options.Mode) || !Enum.IsDefined(options.Mode)) { problem = $"unknown mode '{value}'"; return false; }
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out options.Level) || options.Level < 1) { problem = $"bad level number '{value}'"; return false; }
                    levelGiven = true;
                    break;
                case "--file": options.File = value; break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out options.Seconds) || !(options.Seconds >= 0)) { problem = $"bad --seconds '{value}'"; return false; }
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out options.Seed)) { problem = $"bad --seed '{value}'"; return false; }
                    break;
                case "--pull":
                    if (!LevelPull.TryParseList(value, options.Pulls, out problem)) return false;
                    break;
                case "--tap":
                    if (!LevelTap.TryParseList(value, options.Taps, out problem)) return false;
                    break;
                default: problem = $"unknown option '{name}'"; return false;
            }
        }
        if (options.File == null && !levelGiven) { problem = "give --level N (with --mode) or --file"; return false; }
        return true;
    }
}
