using Unpinned.Desktop.Scenes;
using Unpinned.Runtime;

namespace Unpinned.Desktop;

/// <summary>What the command line asks of the window.</summary>
public sealed record HostOptions
{
    public string Scene { get; init; } = SceneRegistry.DefaultScene;
    /// <summary>Save the picture here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;

    public const string Usage = "usage: Unpinned [--scene NAME] [--screenshot PATH.png [--frames N]]";

    /// <summary>Reads the arguments; unknown or malformed ones are logged and ignored.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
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
                default:
                    Log.Write($"command line: ignoring '{arg}' ({Usage})"); break;
            }
        }
        return options;
    }
}
