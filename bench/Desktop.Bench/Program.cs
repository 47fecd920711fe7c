/*
 * Main reads the arguments, creates the temp content, opens a runtime and host on it, and then
 * builds and times the scene twice, grouped first. Each pass runs its warm-up frames and its timed
 * frames in one loop, then sorts the times and prints one line. Step time comes from a wrapper
 * around host.Step, submit time from the host's statistics, and the rest of the frame is reported
 * as swap. The exit code is 1 when RunFrame returns false, and the temp folder is deleted on that
 * path too.
 */
using System.Diagnostics;
using System.Globalization;
using Sprig;
using Sprig.Desktop;

namespace Desktop.Bench;

/// <summary>
/// Frame time of drawing 1,000 sprites with 5 materials in the game's window (run it under Xvfb on a machine
/// without a display). Prints figures only.
/// Arguments: [frames] [--window WxH] [--screenshot FOLDER]; frames timed per ordering, 600 by default.
/// </summary>
public static class Program
{
    /// <summary>
    /// Frames run at the start of each ordering and left out of the figures.
    /// </summary>
    private const int Warmup = 60;

    public static int Main(string[] args)
    {
        var frames = 600;
        var width = 540;
        var height = 960;
        string? shots = null;
        for (var i = 0; i < args.Length; i++)
        {
            // "--window 1080x1920" sets both sizes. An argument that matches neither flag, or a
            // flag with no value after it, is parsed as the frame count and throws if it is not a
            // number.
            if (args[i] == "--window" && i + 1 < args.Length)
            {
                var p = args[++i].Split('x');
                width = int.Parse(p[0], CultureInfo.InvariantCulture);
                height = int.Parse(p[1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
                shots = args[++i];
            else
                frames = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        // Warnings and errors go to the error stream, which keeps standard output to the figures.
        Log.SetHandler(e =>
        {
            if (e.Type != LogType.Log)
                Console.Error.WriteLine($"[{e.Type}] {e.Message}");
        });
        var content = BenchContent.Create();
        GameShaders.Register();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = content });
            var settings = new DesktopSettings { WindowWidth = width, WindowHeight = height, Title = "Draw bench", TargetFps = 0, FixedDelta = 1f / 60f };
            using var host = new DesktopHost(runtime, settings);
            var scene = new BenchScene();
            var stepWatch = new Stopwatch();
            // The host's own delegate has to be taken before the property is replaced, as the
            // wrapper calls it. Start and Stop add up over frames, so the watch holds a total.
            var step = host.Step;
            host.Step = dt =>
            {
                stepWatch.Start();
                step(dt);
                stepWatch.Stop();
            };
            Console.WriteLine($"Draw bench: {BenchScene.SpriteCount} sprites, 5 materials, window {width}x{height}, {frames} frames per ordering");
            foreach (var grouped in new[] { true, false })
            {
                scene.Build(grouped);
                var name = grouped ? "grouped" : "interleaved";
                var times = new double[frames];
                var frameWatch = new Stopwatch();
                var counted = 0;
                long allocated = 0;
                double submit = 0;
                int drawCalls = 0, flushes = 0, items = 0;
                for (var f = 0; f < Warmup + frames; f++)
                {
                    // Runs before the allocation reading and the frame watch, so rewriting the
                    // mask counts in neither figure.
                    scene.Animate(f);
                    // Drops the step time gathered in the warm-up, so the total covers exactly the
                    // timed frames and can be divided by their number.
                    if (f == Warmup)
                        stepWatch.Reset();
                    if (shots != null && f == Warmup + frames - 1)
                        host.RequestScreenshot(Path.Combine(shots, $"bench-{name}-{width}x{height}.png"));
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    frameWatch.Restart();
                    if (!host.RunFrame())
                        return 1;
                    frameWatch.Stop();
                    if (f < Warmup)
                        continue;
                    // The counter covers this thread only; allocations on other threads do not
                    // show.
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    submit += host.Stats.SubmitMilliseconds;
                    times[counted++] = frameWatch.Elapsed.TotalMilliseconds;
                    // These three are overwritten each frame, so the line shows the last frame's
                    // counts, not a mean.
                    drawCalls = host.Stats.DrawCalls;
                    flushes = host.Stats.Flushes;
                    items = host.Stats.Items;
                }
                // The median and p95 are read by position, so the times must be in order: with 600
                // frames they are entries 300 and 570.
                Array.Sort(times);
                var mean = times.Average();
                // Swap is what remains of the mean: a 5.00 ms frame with 1.20 ms of step and 0.80
                // ms of submit shows 3.00 ms, which includes any other work in RunFrame.
                var stepMs = stepWatch.Elapsed.TotalMilliseconds / frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-12} frame mean {mean,6:F2} ms  median {times[frames / 2],6:F2}  p95 {times[(int)(frames * 0.95)],6:F2}  " +
                    $"(engine step {stepMs,5:F2}, submit {submit / frames,5:F2}, swap {mean - stepMs - submit / frames,6:F2})  draw calls {drawCalls}  state flushes {flushes}  " +
                    $"items {items}  allocated {allocated / frames} B/frame"));
                scene.SetCaption($"{name}: {mean:F1} ms a frame");
            }
            host.Shutdown();
            return 0;
        }
        finally
        {
            // The using variables belong to the try block, so the host and runtime are disposed
            // before their content folder goes.
            BenchContent.Delete(content);
        }
    }
}
