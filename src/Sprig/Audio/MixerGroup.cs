namespace Sprig.Audio;

/// <summary>
/// An output group that sources route through: its volume in decibels scales every source sent to it,
/// including those already playing (the engine re-applies gains each frame). The volume can be exposed
/// under a parameter name ("SoundVolume") that settings code sets with <see cref="SetFloat"/>.
/// At <see cref="MinDecibels"/> (−80 dB) and below the group is silent.
/// </summary>
public sealed class MixerGroup : Asset
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private float _volumeDb;
    private float _gain = 1f;

    public MixerGroup(string name, string? volumeParameter = null, float volumeDb = 0f)
    {
        Name = name;
        VolumeParameter = string.IsNullOrEmpty(volumeParameter) ? null : volumeParameter;
        VolumeDb = volumeDb;
    }

    /// <summary>The name the group's volume is exposed under, or null.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Volume in decibels, kept within −80 to +20.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Mixer group '{Name}': a volume of NaN dB is ignored.");
                return;
            }
            _volumeDb = Math.Clamp(value, MinDecibels, MaxDecibels);
            _gain = ToGain(_volumeDb);
        }
    }

    /// <summary>The linear factor the volume stands for: 1 at 0 dB, 0 at −80 dB.</summary>
    public float Gain => _gain;

    /// <summary>Sets an exposed parameter; false (and a warning) for a name the group does not expose.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (parameter != null && parameter == VolumeParameter)
        {
            VolumeDb = value;
            return true;
        }
        Log.Warning($"Mixer group '{Name}' exposes no parameter '{parameter}'.");
        return false;
    }

    public bool GetFloat(string parameter, out float value)
    {
        var known = parameter != null && parameter == VolumeParameter;
        value = known ? _volumeDb : 0f;
        return known;
    }

    public static float ToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
