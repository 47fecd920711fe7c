namespace SoundGen;

/// <summary>Oscillator shapes. All are soft (few harmonics) so nothing sounds harsh at 22 kHz.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
    SoftSaw,
}
