namespace Unpinned.Cli;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: unpinned-cli <command> ...");
        return 2;
    }
}
