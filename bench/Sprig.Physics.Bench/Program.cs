namespace Sprig.Physics.Bench;

/// <summary>Headless physics benchmarks: <c>dotnet run -c Release --project bench/Sprig.Physics.Bench [repeats]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 200;
        Console.WriteLine(DragQueryBench.Run(repeats));
        return 0;
    }
}
