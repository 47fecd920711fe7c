namespace Sprig.Bench;

/// <summary>
/// Headless frame benchmark: <c>dotnet run -c Release --project bench/Sprig.Bench [frames]</c>.
/// Prints the time of one frame with 1,000 updating behaviours and 500 live tweens, and the share the
/// tween engine takes of it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 3000;
        foreach (var line in FrameBench.Run(behaviours: 1000, tweens: 500, frames))
            Console.WriteLine(line);
        foreach (var line in StampBench.Run(frames))
            Console.WriteLine(line);
        return 0;
    }
}
