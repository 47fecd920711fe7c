using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace EmptyWindow;

/// <summary>
/// The reference of the window benches: an empty Raylib-cs window on the same .NET, opened the way the game
/// opens its own (resizable, high-DPI aware) and cleared each frame. Prints "@first" once its first frame is
/// shown, then, with <c>--frames N</c>, times N unthrottled frames and prints "@frames mean median p95" in
/// milliseconds. Arguments: [--frames N] [--window WxH] [--msaa].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 0;
        int width = 540, height = 960;
        var msaa = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--window" when i + 1 < args.Length:
                    var p = args[++i].Split('x');
                    width = int.Parse(p[0], CultureInfo.InvariantCulture);
                    height = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                case "--msaa":
                    msaa = true;
                    break;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Empty window");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.SetTargetFPS(0);
        Frame();
        Console.WriteLine("@first");
        Console.Out.Flush();
        if (frames > 0)
        {
            var times = new double[frames];
            for (var f = 0; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame();
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"@frames {times.Average():0.000} {times[frames / 2]:0.000} {times[(int)(frames * 0.95)]:0.000}"));
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.EndDrawing();
    }
}
