namespace SoundGen;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while its cutoff moves every sample,
/// which the sweeping noise layers need.
/// </summary>
internal sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Process(double input, FilterKind kind, double cutoff, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 20, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1 / Math.Max(0.1, q);
        double a1 = 1 / (1 + (g * (g + k)));
        double a2 = g * a1;
        double a3 = g * a2;

        double v3 = input - _ic2;
        double v1 = (a1 * _ic1) + (a2 * v3);
        double v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;

        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => input - (k * v1) - v2,
            _ => v1,
        };
    }
}
