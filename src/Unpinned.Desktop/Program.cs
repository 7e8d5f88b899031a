namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args);
        using var host = new DesktopHost(options);
        host.Run();
        return host.ExitCode;
    }
}
