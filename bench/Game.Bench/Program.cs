/*
 * Runs the benches in turn and prints their lines; an argument that is missing, not a number or
 * not positive falls back to 200 strokes or 2000 frames.
 */
namespace Game.Bench;

/// <summary>Headless game benchmarks: <c>dotnet run -c Release --project bench/Game.Bench [strokes] [frames]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var strokes = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 200;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 2000;
        Console.WriteLine(RubDragBench.Run(strokes));
        // The sequences are lazy, so each bench starts only once the one before it has finished.
        // The slicer gets a twentieth of the frames, at least 20: 2000 gives 100.
        foreach (var line in ScratchBench.Run(frames).Concat(SlicerBench.Run(Math.Max(20, frames / 20))).Concat(PlaneBench.Run(frames)))
            Console.WriteLine(line);
        return 0;
    }
}
