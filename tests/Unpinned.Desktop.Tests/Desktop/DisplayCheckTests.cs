/*
 * Feeds DisplayCheck made-up environment variables and a platform flag, so the result doesn't
 * depend on the machine running the tests.
 */
using Unpinned.Desktop;

namespace Unpinned.Desktop.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// Any one of the three variables is enough to be accepted on Linux; with none set, only Linux
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true)]
    [InlineData("", " ", null, true, true)]          // blank counts as unset
    [InlineData(":99", null, null, true, false)]
    [InlineData(null, "wayland-0", null, true, false)]
    [InlineData(null, null, "offscreen", true, false)]
    [InlineData(null, null, null, false, false)]     // other systems always have a desktop
    public void WithoutADisplayTheGameSaysSoInOneLine(string? display, string? wayland, string? sdl, bool linux, bool refused)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = sdl };
        var problem = DisplayCheck.Problem(n => env.GetValueOrDefault(n), linux);
        // A null problem means the game may start.
        Assert.Equal(refused, problem != null);
        if (problem != null)
        {
            Assert.DoesNotContain('\n', problem);
            Assert.Contains("xvfb-run", problem);
        }
    }
}
