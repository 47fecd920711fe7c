namespace SoundGen.Music;

/// <summary>The few instruments the tracks use: soft, rounded timbres that never tire the ear.</summary>
internal static class Voices
{
    /// <summary>Electric-piano-like: a sine with a short bright overtone.</summary>
    public static void Keys(Signal s, double start, double duration, double freq, double amp)
    {
        double length = Math.Max(duration, 0.25) + 0.5;
        s.Tone(start, length, freq, freq, Wave.Sine, amp, new Envelope(0.006, 0.7, 0.3));
        s.Tone(start, length * 0.5, freq * 2, freq * 2, Wave.Sine, amp * 0.25, Envelope.Pluck(0.004, 0.15));
        s.Tone(start, length * 0.3, freq * 3, freq * 3, Wave.Sine, amp * 0.08, Envelope.Pluck(0.002, 0.06));
    }

    /// <summary>Wooden mallet: quick decay, a hollow fourth partial.</summary>
    public static void Marimba(Signal s, double start, double duration, double freq, double amp)
    {
        s.Tone(start, 0.6, freq, freq, Wave.Sine, amp, Envelope.Pluck(0.002, 0.18));
        s.Tone(start, 0.15, freq * 4, freq * 4, Wave.Sine, amp * 0.15, Envelope.Pluck(0.001, 0.03));
    }

    /// <summary>Plucked triangle, a little like a toy harp.</summary>
    public static void Pluck(Signal s, double start, double duration, double freq, double amp)
    {
        s.Tone(start, Math.Max(duration, 0.2) + 0.3, freq, freq, Wave.Triangle, amp * 0.7, Envelope.Pluck(0.003, 0.22));
        s.Tone(start, 0.4, freq * 2, freq * 2, Wave.Sine, amp * 0.2, Envelope.Pluck(0.002, 0.08));
    }

    public static void Bell(Signal s, double start, double duration, double freq, double amp)
        => s.Bell(start, freq, amp, Math.Clamp(duration * 0.4, 0.15, 0.5), 0.7);

    /// <summary>Round bass: sine plus a touch of triangle for definition on small speakers.</summary>
    public static void Bass(Signal s, double start, double duration, double freq, double amp)
    {
        double length = duration * 0.95;
        s.Tone(start, length, freq, freq, Wave.Sine, amp, new Envelope(0.005, 0.5, 0.05));
        s.Tone(start, length, freq * 2, freq * 2, Wave.Triangle, amp * 0.15, new Envelope(0.005, 0.2, 0.05));
    }

    /// <summary>Slow, detuned triangles holding the harmony under everything.</summary>
    public static void Pad(Signal s, double start, double duration, double freq, double amp)
    {
        var env = Envelope.Pad(Math.Min(0.4, duration * 0.3), Math.Min(0.5, duration * 0.4));
        s.Tone(start, duration + 0.2, freq * 0.997, freq * 0.997, Wave.Triangle, amp * 0.5, env, 0.5, 0.002);
        s.Tone(start, duration + 0.2, freq * 1.003, freq * 1.003, Wave.Triangle, amp * 0.5, env, 0.5, 0.002);
    }
}
