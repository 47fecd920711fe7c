using Sprig.Audio;

namespace Game.Tests.Tools;

/// <summary>What the audio manager is playing, by clip name.</summary>
internal static class Sounds
{
    public static bool IsPlaying(string clip) =>
        AudioSystem.Instance.Object.GetComponents<AudioSource>().Any(s => s.Clip?.Name == clip && s.IsPlaying);
}
