namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tolven Game: the desktop host is not wired yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
