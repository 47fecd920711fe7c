using System.Diagnostics;
using System.Globalization;

namespace Game.Bench;

/// <summary>Wall-clock timings of repeated work in microseconds, and the bytes the thread allocated meanwhile.</summary>
internal sealed class Timings
{
    private readonly List<double> _micros = new(1 << 16);
    private long _allocated;
    private long _start;
    private long _allocStart;

    public int Count => _micros.Count;

    public void Begin()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        var micros = Stopwatch.GetElapsedTime(_start).TotalMicroseconds;
        // Read before the list grows, so the harness's own bookkeeping is not counted.
        _allocated += GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _micros.Add(micros);
    }

    /// <summary>Mean, median and 99th percentile per item (each timed run divided by <paramref name="itemsPerRun"/>), and bytes per run.</summary>
    public string Summary(string label, int itemsPerRun = 1, string per = "frame")
    {
        var sorted = _micros.Select(m => m / itemsPerRun).Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"  {label,-44} mean {sorted.Average(),8:0.00} µs   median {At(0.5),8:0.00} µs   p99 {At(0.99),8:0.00} µs   allocated {_allocated / (double)_micros.Count,7:0} B per {per}");
    }
}
