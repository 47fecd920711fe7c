using System.Globalization;

namespace Window.Bench;

/// <summary>
/// The game's window against an empty Raylib-cs window app of the same .NET, side by side in one run, each
/// figure the median of several rounds that alternate the two (run it under Xvfb where there is no display):
/// start to the first frame, a first launch from the splash into Level 1 (designed waits against the time it
/// took, the level's load frame, the frames behind the wipe), and frames of play in each level at the window size.
/// Arguments: [rounds] [--only start|flow|play] [--window WxH] [--frames N] [--screenshot FOLDER] (the last frame of
/// play in each level is kept there as a picture) [--levels LEVEL,LEVEL|none] (loaded one after another after the
/// first launch's level; the three heaviest kitchens unless told).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child")
            return Child(args);
        var rounds = 5;
        var frames = 600;
        string only = null;
        string shots = null;
        var window = "540x960";
        // The heaviest levels, each loaded from the one before after the first launch's Level 1.
        string[] next = ["Level7", "Level18", "Level40"];
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                case "--window" when i + 1 < args.Length:
                    window = args[++i];
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shots = Path.GetFullPath(args[++i]);
                    Directory.CreateDirectory(shots);
                    break;
                case "--levels" when i + 1 < args.Length:
                    next = args[++i] == "none" ? [] : args[i].Split(',', StringSplitOptions.RemoveEmptyEntries);
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    rounds = int.Parse(args[i], CultureInfo.InvariantCulture);
                    break;
            }
        }
        var data = Directory.CreateTempSubdirectory("window-bench-");
        try
        {
            var bench = new Rounds(data.FullName, rounds, window, shots, next);
            Console.WriteLine($"Window bench: {window}, {rounds} rounds (medians), {Environment.ProcessorCount} cpus, .NET {Environment.Version}");
            if (only is null or "start")
                bench.Start();
            if (only is null or "flow")
                bench.Flow();
            if (only is null or "play")
                bench.Play(frames);
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // --child MODE --frames N --shot PATH|- -- GAME ARGS...
    private static int Child(string[] args)
    {
        var mode = args[1];
        var frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        var shot = args[5] == "-" ? null : args[5];
        var gameArgs = args[7..];
        return ChildRun.Run(mode, gameArgs, frames, shot);
    }
}
