using System.Diagnostics;
using System.Globalization;
using Sprig.Desktop;

namespace Window.Bench;

/// <summary>
/// One run of the game inside a child process, started exactly as the executable starts it
/// (<c>Program.Run</c> of the desktop game), with a watcher on every frame drawn. It writes its findings as
/// "@" lines on the standard output for the parent, and ends the process as soon as it has what it came for:
/// <list type="bullet">
/// <item><c>first</c>: "@first" when the first frame has been shown;</item>
/// <item><c>flow</c> (or <c>flow:LEVEL,LEVEL</c>): a first launch, from the splash into Level 1, then on to the
/// levels named (see <see cref="FlowWatch"/>);</item>
/// <item><c>play</c>: a level opened on its own, its tap-to-play tapped, its tools rubbed for a while
/// (see <see cref="PlayDriver"/>); "@frames mean median p95 cpu step" in milliseconds.</item>
/// </list>
/// </summary>
internal static class ChildRun
{
    public static int Run(string mode, string[] gameArgs, int frames, string screenshot)
    {
        Action<DesktopHost> attach = mode switch
        {
            "first" => host => host.FrameDrawn += () => Done("@first"),
            _ when mode == "flow" || mode.StartsWith("flow:", StringComparison.Ordinal) =>
                host => new FlowWatch(host, mode.Length > 5 ? mode[5..].Split(',', StringSplitOptions.RemoveEmptyEntries) : []).Attach(),
            "play" => host => new PlayDriver(host, frames, screenshot).Attach(),
            _ => throw new ArgumentException($"unknown child mode {mode}"),
        };
        return Game.Desktop.Program.Run(gameArgs, attach);
    }

    /// <summary>Hands a line to the parent and ends the process at once: what comes after is not measured.</summary>
    public static void Done(string line)
    {
        Report(line);
        Environment.Exit(0);
    }

    public static void Report(string line)
    {
        Console.Out.Flush();
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>
    /// "@frames mean median p95 cpu step" of frame times in milliseconds, cpu the process's CPU time a frame, step
    /// the game's step a frame (its logic and draw lists, before the window hands anything to GL).
    /// </summary>
    public static string FrameLine(List<double> times, double cpu, double step, double damage)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"@frames {sorted.Average():0.000} {sorted[sorted.Length / 2]:0.000} {sorted[(int)(sorted.Length * 0.95)]:0.000} {cpu:0.000} {step:0.000} {damage:0.0000}");
    }

    public static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length > 0 ? sorted[sorted.Length / 2] : 0;
    }

    public static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
