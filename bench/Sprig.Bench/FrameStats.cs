/*
 * Samples go into an array sized up front, so adding one during a timed loop allocates nothing.
 * The statistics work on copies, which leaves the samples in arrival order.
 */
using System.Globalization;

namespace Sprig.Bench;

/// <summary>Per-frame timings in microseconds, summarised.</summary>
public sealed class FrameStats
{
    private readonly double[] _micros;
    private int _count;

    public FrameStats(int capacity)
    {
        _micros = new double[capacity];
    }

    /// <summary>
    /// Adding more samples than the capacity throws.
    /// </summary>
    public void Add(double micros) => _micros[_count++] = micros;

    public double Mean => _count == 0 ? 0 : _micros.AsSpan(0, _count).ToArray().Average();

    public double Median
    {
        get
        {
            var sorted = _micros.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }
    }

    /// <summary>
    /// Needs at least one sample, since averaging an empty array throws.
    /// </summary>
    public string Summary(string label)
    {
        var sorted = _micros.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var mean = sorted.Average();
        // Picks by rank without interpolating: 3000 samples at 0.99 read index 2970. The Min keeps
        // q = 1 inside the array.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{label,-34} mean {mean,8:0.0} µs   median {At(0.5),8:0.0} µs   p99 {At(0.99),8:0.0} µs");
    }
}
