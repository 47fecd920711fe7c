namespace SoundGen;

/// <summary>
/// Random amplitude flutter for noise layers: bristles, scratches and crackle are noise whose
/// loudness jumps about many times a second.
/// </summary>
internal static class Grain
{
    /// <summary>A gain curve that moves to a new random level <paramref name="rateHz"/> times a second.</summary>
    public static Func<double, double> Flutter(Rng rng, double rateHz, double depth, double seconds)
    {
        int steps = (int)Math.Ceiling(rateHz * seconds) + 2;
        double[] levels = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            levels[i] = 1 - (depth * rng.Next());
        }

        return t =>
        {
            double x = Math.Max(0, t) * rateHz;
            int i = Math.Min(steps - 2, (int)x);
            double f = Math.Min(1, x - i);
            return levels[i] + ((levels[i + 1] - levels[i]) * f);
        };
    }

    /// <summary>A smooth rise and fall over a stroke, the shape of one rub or brush pass.</summary>
    public static Func<double, double> Stroke(double length) => t => Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / length, 0, 1)), 1.5);
}
