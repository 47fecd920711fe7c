/*
 * Checks what the audio system tells its output device as sources change. The constructor plugs a
 * FakeAudioDevice into the runtime, tests alter AudioSource objects and step frames, and the
 * recorded lines show which commands got through and in what order. Changes are normally passed on
 * when a frame is stepped, so a test has to call Step before it reads the record.
 */
using Sprig.Audio;

namespace Sprig.Tests.Audio;

public sealed class AudioDeviceTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly FakeAudioDevice _device = new();

    public AudioDeviceTests()
    {
        _rt.Runtime.Audio.Device = _device;
    }

    public void Dispose() => _rt.Dispose();

    private static AudioSource Source(AudioClip clip, MixerGroup? group = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputGroup = group;
        return s;
    }

    /// <summary>
    /// Source b starts and stops within one frame, so the device hears nothing of it. Both sources
    /// share a clip, yet it is loaded once.
    /// </summary>
    [Fact]
    public void State_changes_reach_the_device_once_at_the_end_of_the_frame()
    {
        var clip = Wav.Silence("Sound_Pick", 1f);
        var a = Source(clip);
        var b = Source(clip);
        a.Volume = 0.5f;
        a.Play();
        b.Play();
        b.Stop();
        Assert.Empty(_device.Calls);

        _rt.Step(1, 0.1f);
        Assert.Equal(["load Sound_Pick", "play Sound_Pick at 0 vol 0.5 pitch 1"], _device.Calls);
        Assert.Equal(1, _device.Updates);

        _device.Calls.Clear();
        // Three frames without a change must add no lines. The later commands come out as resume,
        // volume, loop, although Loop was set before Volume.
        _rt.Step(3, 0.1f);
        a.Pause();
        _rt.Step(1, 0.1f);
        a.UnPause();
        a.Loop = true;
        a.Volume = 1f;
        _rt.Step(1, 0.1f);
        Assert.Equal(["pause", "resume", "volume 1", "loop True"], _device.Calls);
    }

    /// <summary>
    /// A seek reaches the device as a second play from the new position. From 0.2 only 0.1 s of the
    /// clip remains, so the last two frames run past its end and bring the stop.
    /// </summary>
    [Fact]
    public void The_end_of_a_clip_and_a_seek_are_told_to_the_device()
    {
        var s = Source(Wav.Silence("Sound_win", 0.3f));
        s.Play();
        _rt.Step(1, 0.1f);
        s.Time = 0.2f;
        _rt.Step(1, 0.1f);
        _rt.Step(2, 0.1f);
        Assert.Equal(["load Sound_win", "play Sound_win at 0 vol 1 pitch 1", "play Sound_win at 0.2 vol 1 pitch 1", "stop"], _device.Calls);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Destroying_a_playing_source_silences_it_at_once()
    {
        var s = Source(Wav.Silence("loop", 10f));
        s.Play();
        _rt.Step(1, 0.1f);
        _device.Calls.Clear();
        // Here the stop must arrive without a frame step. The step afterwards makes sure it is not
        // sent again.
        EngineObject.DestroyImmediate(s.Object);
        Assert.Equal(["stop"], _device.Calls);
        _rt.Step(1, 0.1f);
        Assert.Equal(["stop"], _device.Calls);
    }

    [Fact]
    public void A_device_attached_late_picks_up_sources_where_they_are()
    {
        // Removes the device set by the constructor, so the source first runs with none. The start
        // frame does not count; five further frames and the one after attaching give 0.6 s, where
        // the device must join.
        _rt.Runtime.Audio.Device = null;
        var s = Source(Wav.Silence("Bgm_home", 10f));
        s.Loop = true;
        s.Play();
        _rt.Step(1, 0.1f);
        _rt.Step(5, 0.1f);
        _rt.Runtime.Audio.Device = _device;
        _rt.Step(1, 0.1f);
        Assert.Equal(["load Bgm_home", "play Bgm_home at 0.6 vol 1 pitch 1 loop"], _device.Calls);
    }

    /// <summary>
    /// At -80 dB the effective volume is exactly 0 and the source keeps playing, so the sound can
    /// return. At 0 dB the group's factor is 1 and the source's own 0.8 applies again.
    /// </summary>
    [Fact]
    public void Muting_the_group_silences_sounds_already_playing_and_0_dB_restores_them()
    {
        var group = new MixerGroup("Sound", "SoundVolume");
        var s = Source(Wav.Silence("Sound_SoapBrush", 10f), group);
        s.Volume = 0.8f;
        s.Play();
        _rt.Step(1, 0.1f);

        Assert.True(group.SetFloat("SoundVolume", -80f));
        Assert.Equal(0f, s.EffectiveVolume);
        _rt.Step(1, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.Equal("volume 0", _device.Calls[^1]);

        group.SetFloat("SoundVolume", 0f);
        _rt.Step(1, 0.1f);
        Assert.Equal(0.8f, s.EffectiveVolume, 5);
        Assert.Equal("volume 0.8", _device.Calls[^1]);
        Assert.True(group.GetFloat("SoundVolume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Muting_a_source_keeps_it_playing_at_volume_0()
    {
        var s = Source(Wav.Silence("Bgm_play", 10f));
        s.Play();
        _rt.Step(1, 0.1f);
        s.Mute = true;
        _rt.Step(1, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.Equal("volume 0", _device.Calls[^1]);
    }
}
