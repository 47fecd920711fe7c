/*
 * Stands in for an output device by turning the commands it receives into short text lines that
 * tests compare as a list. It produces no sound and keeps no playback state.
 */
using System.Globalization;
using Sprig.Audio;

namespace Sprig.Tests.Audio;

/// <summary>Records what the engine tells the device, one line per call.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Counted apart from Calls, so the per-frame update does not fill the list that tests compare.
    /// </summary>
    public int Updates { get; private set; }

    /// <summary>
    /// Rounds to three decimals without trailing zeros, so a summed time such as 0.6000001 reads
    /// "0.6" and the expected text stays stable across cultures.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void LoadClip(AudioClip clip) => Calls.Add("load " + clip.Name);
    /// <summary>
    /// The voice number is left out, so lines from different sources can be told apart only by clip
    /// name.
    /// </summary>
    public void Play(int voice, AudioClip clip, float startSeconds, float volume, float pitch, bool loop) =>
        Calls.Add($"play {clip.Name} at {F(startSeconds)} vol {F(volume)} pitch {F(pitch)}{(loop ? " loop" : "")}");
    public void Stop(int voice) => Calls.Add("stop");
    public void Pause(int voice) => Calls.Add("pause");
    public void Resume(int voice) => Calls.Add("resume");
    public void SetVolume(int voice, float volume) => Calls.Add("volume " + F(volume));
    public void SetPitch(int voice, float pitch) => Calls.Add("pitch " + F(pitch));
    public void SetLoop(int voice, bool loop) => Calls.Add("loop " + loop);
    public void Update() => Updates++;
}
