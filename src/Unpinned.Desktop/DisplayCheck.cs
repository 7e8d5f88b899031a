namespace Unpinned.Desktop;

/// <summary>
/// Whether a window can be opened here: on Linux a window needs an X11 or Wayland display, unless SDL is told
/// to draw off screen. Without one the game says so in a line instead of running unseen.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Unpinned needs a display to open its window; without one, run it under a virtual display: " +
        "xvfb-run -a -s '-screen 0 720x1280x24' ./play (or set SDL_VIDEODRIVER=offscreen)";

    /// <summary>The line to print when no window can open, or null when one can.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        bool Set(string name) => !string.IsNullOrWhiteSpace(environment(name));
        if (Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER")) return null;
        return NoDisplayMessage;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
