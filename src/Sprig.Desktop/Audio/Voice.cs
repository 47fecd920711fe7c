using Raylib_cs;
using Sprig.Audio;

namespace Sprig.Desktop.Audio;

/// <summary>What one of the engine's voices plays on the device: a sound alias of a short clip, or its own music stream for a long one.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public Sound Sound;
    public bool HasSound;
    public Music Music;
    public bool HasMusic;
    public bool Loop;
    public bool Playing;
    public bool Paused;
}
