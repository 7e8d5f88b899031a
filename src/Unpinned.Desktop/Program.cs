/*
 * Runs the process from start to exit code: 0 for help, 2 when there is no display or the window
 * cannot open, otherwise whatever the host reports after its run.
 */
using Microsoft.Xna.Framework.Graphics;
using Unpinned.Runtime;

namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help")) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (DisplayCheck.Problem() is { } noDisplay) { Console.Error.WriteLine(noDisplay); return 2; }
        DataFolder.OpenLog();
        MallocTuning.KeepLargeBlocksMapped();
        var options = HostOptions.Parse(args);
        try
        {
            using var host = new DesktopHost(options);
            host.Run();
            return host.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or PlatformNotSupportedException or DllNotFoundException)
        {
            // If the host was built, it is already disposed here; exceptions outside the three
            // filtered types leave Main uncaught.
            Log.Write($"the window could not be opened: {e.Message}");
            return 2;
        }
    }
}
