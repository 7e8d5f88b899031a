namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Unpinned desktop host: not yet drawing");
        return 0;
    }
}
