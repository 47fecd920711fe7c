namespace Sprig.Audio;

/// <summary>
/// What the host's sound output implements (the desktop backend, over its audio library). The engine keeps
/// all timing itself and only tells the device what changed, once per frame, in this order per source:
/// <see cref="LoadClip"/> before a clip's first voice; then start, stop, pause or resume; then volume, pitch
/// and loop changes of voices already started. A voice is one source (its id never changes); playing a
/// voice again restarts it. Volume is the effective one: source volume × mixer group gain, 0 when muted.
/// <see cref="Update"/> closes every frame. Nothing is reported back: a device that cannot play (no sound
/// card) just does nothing, and the game behaves the same.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Prepares the clip's samples (<see cref="AudioClip.Samples"/>); called once per clip per device.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Starts <paramref name="voice"/> on <paramref name="clip"/> at <paramref name="startSeconds"/>, replacing what it played.</summary>
    void Play(int voice, AudioClip clip, float startSeconds, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>A looping voice repeats its clip seamlessly until stopped; a voice that stops looping ends at the clip's end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Once per frame, after the changes (refill streams, restart ended looping sounds).</summary>
    void Update();
}
