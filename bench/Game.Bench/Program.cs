namespace Game.Bench;

/// <summary>Headless game benchmarks: <c>dotnet run -c Release --project bench/Game.Bench [strokes]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var strokes = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 200;
        Console.WriteLine(RubDragBench.Run(strokes));
        return 0;
    }
}
