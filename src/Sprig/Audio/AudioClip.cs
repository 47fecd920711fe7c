namespace Sprig.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM, interleaved when stereo. Loaded from WAV files under content/
/// (8-bit samples are widened to 16 bits) or built in code. Clips are shared assets and never change.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly short[] _samples;

    public AudioClip(string name, int frequency, int channels, short[] samples)
    {
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        Frequency = frequency;
        Channels = channels;
        _samples = samples;
    }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)Frames / Frequency;

    /// <summary>16-bit signed samples, channels interleaved, for the audio device.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>The file the clip came from, or null for clips made in code.</summary>
    public string? SourceFile { get; internal set; }
}
