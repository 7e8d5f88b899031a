namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help")) { Console.WriteLine(HostOptions.Usage); return 0; }
        var options = HostOptions.Parse(args);
        using var host = new DesktopHost(options);
        host.Run();
        return host.ExitCode;
    }
}
