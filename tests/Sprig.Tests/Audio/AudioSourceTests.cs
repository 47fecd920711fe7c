/*
 * Tests the timekeeping and state of AudioSource with no output device attached by the fixture.
 * Each test creates a source with a silent clip of known length, calls its playback methods and
 * steps the runtime, then reads IsPlaying, IsPaused or Time. The frame in which Play is called
 * does not count towards the clip, which explains the extra single step before many of the timed
 * ones.
 */
using Sprig.Audio;

namespace Sprig.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Without_a_device_a_source_plays_for_the_clip_length_over_pitch_then_stops(float pitch, float seconds)
    {
        var s = Source(Wav.Silence("tick", 1f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);

        // Stops two frames short of the expected end and then goes two beyond it, leaving room for
        // the uncounted start frame and float rounding. At pitch 2 that is 48 frames and then 52.
        _rt.Step((int)(seconds * 100) - 2, 0.01f);
        Assert.True(s.IsPlaying);
        _rt.Step(4, 0.01f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_source_counts_from_the_frame_after_the_one_it_started_in()
    {
        var s = Source(Wav.Silence("tick", 0.05f));
        s.Play();
        _rt.Step(1, 0.1f); // the start frame itself does not eat into the clip
        Assert.True(s.IsPlaying);
        _rt.Step(1, 0.1f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// After the start frame, 25 steps give 2.5 s, which wraps to 0.5 in a 1 s clip.
    /// </summary>
    [Fact]
    public void Looping_keeps_playing_and_wraps_its_time()
    {
        var s = Source(Wav.Silence("bgm", 1f), loop: true);
        s.Play();
        _rt.Step(1, 0.1f);
        _rt.Step(25, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
    }

    /// <summary>
    /// One second of frames passes with the game clock at scale 0. The 0.5 s clip must still end,
    /// so playback cannot depend on scaled time.
    /// </summary>
    [Fact]
    public void Audio_keeps_real_time_while_the_game_clock_is_paused()
    {
        var s = Source(Wav.Silence("tick", 0.5f));
        Time.Scale = 0f;
        s.Play();
        _rt.Step(60, 1f / 60f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_carries_on()
    {
        var s = Source(Wav.Silence("tick", 1f));
        s.Play();
        _rt.Step(1, 0.1f);
        _rt.Step(5, 0.1f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        _rt.Step(50, 0.1f);
        Assert.Equal(0.5f, s.Time, 3);

        // The clip stands at 0.5 s. It still plays after five more frames, which fits the resume
        // frame not being counted: 0.5 plus four times 0.1 is 0.9. Two further frames pass the
        // end.
        s.UnPause();
        _rt.Step(1, 0.1f);
        _rt.Step(4, 0.1f);
        Assert.True(s.IsPlaying);
        _rt.Step(2, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_first_enable_only_and_disabling_stops()
    {
        var o = new SceneObject("music");
        // Adding the component to an inactive object delays its first enable until the clip and
        // PlayOnAwake are set.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Wav.Silence("bgm", 5f);
        s.PlayOnAwake = true;
        o.SetActive(true);
        Assert.True(s.IsPlaying);

        o.SetActive(false);
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The old clip lasts 5 s and only a few frames pass, so it cannot have ended by itself; the
    /// replacement must be the cause.
    /// </summary>
    [Fact]
    public void Replacing_the_clip_of_a_playing_source_stops_it()
    {
        var s = Source(Wav.Silence("a", 5f));
        s.Play();
        _rt.Step(2, 0.1f);
        s.Clip = Wav.Silence("b", 5f);
        _rt.Step(1, 0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_is_reported_and_does_nothing()
    {
        using var log = new LogCapture();
        var s = Source(null!);
        s.Play();
        // Giving the source a clip leaves the disabled state as the only reason for the second
        // refusal, so the two warnings cover two different causes.
        s.Clip = Wav.Silence("a", 1f);
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(2, log.Warnings.Count());
    }
}
