using Unpinned.Runtime;

namespace Unpinned.Desktop;

/// <summary>What the command line asks of the window.</summary>
public sealed record HostOptions
{
    /// <summary>The scene to open; null opens the default (see <see cref="Unpinned.Desktop.Scenes.DesktopScenes.StartScene"/>).</summary>
    public string? Scene { get; init; }
    /// <summary>Save the picture here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    /// <summary>Print one "frame-stats" line of update, draw and whole-frame times at exit.</summary>
    public bool FrameStats { get; init; }
    /// <summary>Print one "draw-stats" line at exit: each stage of the draw timed to the end of its GPU work, pixels filled, draw calls.</summary>
    public bool DrawStats { get; init; }
    /// <summary>Print how long after the process started the main scene was first drawn, then exit.</summary>
    public bool StartupStats { get; init; }
    /// <summary>Taps played through the pointer at their times (looking at screens without a hand on the mouse).</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = Array.Empty<ScriptedTap>();
    /// <summary>Language and level options, handed to the game through world services.</summary>
    public StartupOptions Startup { get; init; } = new();

    public const string Usage =
        "usage: Unpinned [--scene NAME] [--screenshot PATH.png [--frames N]] [--frame-stats] [--draw-stats] [--startup-stats] [--tap X,Y@SECONDS;...] [--language NAME] [--mode MODE] [--level N] [--pull PINS]";

    /// <summary>Reads the arguments; unknown or malformed ones are logged and ignored.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            var startup = options.Startup;
            switch (arg)
            {
                case "--scene" when value != null:
                    options = options with { Scene = value }; i++; break;
                case "--screenshot" when value != null:
                    options = options with { ScreenshotPath = Path.GetFullPath(value) }; i++; break;
                case "--frames" when value != null:
                    if (int.TryParse(value, out int n) && n > 0) options = options with { Frames = n };
                    else Log.Write($"command line: --frames needs a positive whole number, not '{value}'; keeping {options.Frames}");
                    i++; break;
                case "--frame-stats":
                    options = options with { FrameStats = true }; break;
                case "--draw-stats":
                    options = options with { DrawStats = true }; break;
                case "--startup-stats":
                    options = options with { StartupStats = true }; break;
                case "--tap" when value != null:
                    var taps = new List<ScriptedTap>();
                    if (ScriptedTap.TryParseList(value, taps, out var problem)) options = options with { Taps = options.Taps.Concat(taps).OrderBy(t => t.Seconds).ToList() };
                    else Log.Write($"command line: {problem}; ignoring it");
                    i++; break;
                case "--language" when value != null:
                    options = options with { Startup = startup with { Language = value } }; i++; break;
                case "--mode" when value != null:
                    options = options with { Startup = startup with { Mode = value } }; i++; break;
                case "--level" when value != null:
                    if (int.TryParse(value, out int level) && level > 0) options = options with { Startup = startup with { Level = level } };
                    else Log.Write($"command line: --level needs a positive whole number, not '{value}'; ignoring it");
                    i++; break;
                case "--pull" when value != null:
                    options = options with { Startup = startup with { Pull = value } }; i++; break;
                default:
                    Log.Write($"command line: ignoring '{arg}' ({Usage})"); break;
            }
        }
        return options;
    }
}
