/*
 * Collects timing lines in memory and writes them to standard error only when Dump is called.
 * Marks can come from several threads, so one lock guards the shared list.
 */
using System.Diagnostics;

namespace Sprig;

/// <summary>TEMP: start-up marks.</summary>
public static class StartTrace
{
    private static readonly object Gate = new();
    private static readonly List<string> Lines = new(64);
    private static readonly long Zero = Stopwatch.GetTimestamp();

    public static void Mark(string what)
    {
        var t = Stopwatch.GetElapsedTime(Zero).TotalMilliseconds;
        // True limits both JIT figures to the calling thread; they are running totals, not the
        // cost since the previous mark.
        var n = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        var j = System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds;
        var line = $"{t,7:0.0} {Environment.CurrentManagedThreadId,3} {gettid(),6} {what,-24} jit {n,4} {j,6:0.0} ms";
        lock (Gate)
            Lines.Add(line);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int gettid();

    public static void Dump()
    {
        Mark("dump");
        // Process age less the time since Zero: an age of 180 ms with 130 ms elapsed puts zero at
        // 50 ms.
        var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(Zero).TotalMilliseconds;
        lock (Gate)
        {
            Console.Error.WriteLine($"#trace zero at {since:0.0} ms after process start; all jit {System.Runtime.JitInfo.GetCompiledMethodCount(false)} {System.Runtime.JitInfo.GetCompilationTime(false).TotalMilliseconds:0.0} ms");
            foreach (var l in Lines)
                Console.Error.WriteLine("#trace " + l);
        }
    }
}
