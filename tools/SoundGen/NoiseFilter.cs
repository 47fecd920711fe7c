namespace SoundGen;

/// <summary>How a noise layer is coloured: a filter whose cutoff glides exponentially from <see cref="From"/> to <see cref="To"/>.</summary>
internal readonly record struct NoiseFilter(FilterKind Kind, double From, double To, double Q)
{
    public static NoiseFilter Low(double hz) => new(FilterKind.LowPass, hz, hz, 0.707);

    public static NoiseFilter High(double hz) => new(FilterKind.HighPass, hz, hz, 0.707);

    public static NoiseFilter Band(double hz, double q = 1.5) => new(FilterKind.BandPass, hz, hz, q);

    public static NoiseFilter BandSweep(double from, double to, double q = 1.5) => new(FilterKind.BandPass, from, to, q);

    public static NoiseFilter LowSweep(double from, double to) => new(FilterKind.LowPass, from, to, 0.707);

    public double CutoffAt(double share) => From * Math.Pow(To / From, Math.Clamp(share, 0, 1));
}
