namespace SoundGen;

/// <summary>
/// Amplitude shape of one event: a linear attack, an optional exponential decay (time constant,
/// 0 for none) and a linear release at the end of the event, so every event ends at silence.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    public static Envelope Pluck(double attack, double decay) => new(attack, decay, Math.Min(0.01, decay));

    public static Envelope Pad(double attack, double release) => new(attack, 0, release);

    public double At(double t, double duration)
    {
        if (t < 0 || t > duration)
        {
            return 0;
        }

        double a = Attack > 0 ? Math.Min(1, t / Attack) : 1;
        double d = Decay > 0 ? Math.Exp(-Math.Max(0, t - Attack) / Decay) : 1;
        double r = Release > 0 ? Math.Min(1, (duration - t) / Release) : 1;
        return a * d * r;
    }
}
