/*
 * Runs the audio manager and the settings object in a real runtime over temporary folders,
 * checking playback, the stored switches and the haptics library. The constructor writes the
 * clips, mixer and project and installs the SDK services. StartHome then writes the home scene,
 * creates the runtime, loads the scene and steps one frame, so a test must call it before it uses
 * Rt, Audio or Music. Tests step time by hand and compare it with the known clip lengths.
 * Preferences live in a data folder of their own, which some tests open afresh to see what was
 * really saved.
 */
using Sdk;
using Sdk.Haptics;
using Sprig.Audio;

namespace Game.Tests.Foundation;

public sealed class AudioTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();
    private readonly ManualSdkHost _sdkHost = new();
    private readonly LocalServices _sdk;
    private GameRuntime? _rt;

    public AudioTests()
    {
        // Names the home scene although its file comes later: StartHome writes it, as the order of
        // its objects differs by test.
        _content.Write("project.json", "{ \"scenes\": [ \"scenes/Home.scene.json\", \"scenes/Level.scene.json\" ] }");
        _content.Write("scenes/Level.scene.json", "{ \"format\": 1, \"objects\": [] }");
        _content.Write("Audio/Sound.mixer.json", "{ \"volumeParameter\": \"SoundVolume\" }");
        _content.Write("Sounds/Sound_Pick.wav", TestWav.Seconds(0.2f));
        _content.Write("Sounds/Sound_Soap.wav", TestWav.Seconds(0.2f));
        _content.Write("Sounds/Sub/Sound_Deep.wav", TestWav.Seconds(0.2f));
        _content.Write("Sounds/Bgm_home.wav", TestWav.Seconds(1f));
        // Play tracks of half a second let the playlist test pass through several of them in few
        // frames.
        _content.Write("Sounds/Bgm_play.wav", TestWav.Seconds(0.5f));
        _content.Write("Sounds/Bgm_play2.wav", TestWav.Seconds(0.5f));
        _content.Write("Sounds/Bgm_play3.wav", TestWav.Seconds(0.5f));
        // Lies outside the Sounds folder, as the target for names that try to climb out of it.
        _content.Write("Data/Secret.wav", TestWav.Seconds(0.2f));
        _sdk = new LocalServices(new SdkContext(_sdkHost, ServiceSettings.Defaults(), ServiceSecrets.None));
        // Must be in place before a scene wakes the settings, because they switch the haptics
        // library at that point.
        SdkServices.Current = _sdk.Services;
    }

    public void Dispose()
    {
        // The runtime goes first, while the services and folders it uses still exist. It is null
        // if a test failed before StartHome created it.
        _rt?.Dispose();
        SdkServices.Clear();
        _sdkHost.Dispose();
        _content.Dispose();
        _data.Dispose();
    }

    private GameRuntime Rt => _rt!;

    private AudioSystem Audio => AudioSystem.Instance;

    /// <summary>
    /// Set by StartHome to the first source on the audio manager. It stays valid across scene
    /// loads, because that manager is kept.
    /// </summary>
    private AudioSource Music { get; set; } = null!;

    private MixerGroup Mixer => Resources.Load<MixerGroup>("Audio/Sound")!;

    /// <summary>
    /// A missing mixer parameter gives NaN, which equals neither of the expected levels and so
    /// fails the assertion.
    /// </summary>
    private float MixerDb => Mixer.GetFloat("SoundVolume", out var db) ? db : float.NaN;

    /// <summary>Effect sources: every source on the manager but the first, which is the music.</summary>
    private List<AudioSource> Effects => Audio.Object.GetComponents<AudioSource>().Skip(1).ToList();

    /// <summary>
    /// Single throws when no source or more than one holds the clip, so each lookup also checks
    /// that the clip has exactly one source.
    /// </summary>
    private AudioSource Effect(string clip) => Effects.Single(s => s.Clip?.Name == clip);

    /// <summary>
    /// The music source is listed before the manager, which makes it the first one and lets Effects
    /// skip it. Loading on play is off, so clips are looked up when asked for.
    /// </summary>
    private const string AudioObject = """
          { "id": "audio", "name": "AudioSystem", "components": [
            { "type": "Sprig.Audio.AudioSource" },
            { "type": "AudioSystem", "_isDontDestroyGameobject": true, "_loadSoundOnPlay": false,
              "_musicAudio": "#audio/AudioSource", "_soundMixer": "Audio/Sound", "_bgmVolume": 0.6,
              "_bgm_Home": "Sounds/Bgm_home", "_bgm_Gameplay": [ "Sounds/Bgm_play", "Sounds/Bgm_play2", "Sounds/Bgm_play3" ] } ] }
        """;

    private const string SettingsObject = """
          { "id": "settings", "name": "GameSetting", "components": [ { "type": "GameSetting", "_isDontDestroyGameobject": true } ] }
        """;

    private void StartHome(Action? beforeLoad = null, bool settingsFirst = false)
    {
        // The order in the file decides which of the two objects wakes first, and the switches
        // have to work either way.
        var objects = settingsFirst ? SettingsObject + "," + AudioObject : AudioObject + "," + SettingsObject;
        _content.Write("scenes/Home.scene.json", "{ \"format\": 1, \"objects\": [" + objects + "] }");
        _rt = new GameRuntime(_content.Path, _data.Path);
        // Runs after the runtime exists, so preferences can be set, and before the scene loads, so
        // the managers find them on waking.
        beforeLoad?.Invoke();
        Rt.Runtime.Scenes.LoadNow("Home");
        Music = Audio.GetComponent<AudioSource>()!;
        Rt.Step();
    }

    /// <summary>
    /// A missing key counts as on. The stored 2 in the fourth row turns the music off just as 0
    /// does, so the value is not read as "anything but zero". Sound is switched on the mixer, 0 dB
    /// for on and -80 dB for off, while music uses its source's volume.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 0.6f, 0f)]
    [InlineData(1, 1, false, 0.6f, 0f)]
    [InlineData(0, 0, false, 0f, -80f)]
    [InlineData(2, 0, false, 0f, -80f)]
    // The scene may wake the settings before the audio manager.
    [InlineData(0, 0, true, 0f, -80f)]
    [InlineData(null, null, true, 0.6f, 0f)]
    public void Stored_switches_apply_from_the_start(int? music, int? sound, bool settingsFirst, float musicVolume, float soundDb)
    {
        StartHome(() =>
        {
            if (music is { } m)
                Rt.Runtime.Preferences.SetInt("music", m);
            if (sound is { } s)
                Rt.Runtime.Preferences.SetInt("sound", s);
        }, settingsFirst);
        // Still a single instance of each manager, whichever woke first.
        Assert.Single(Find.All<AudioSystem>());
        Assert.Single(Find.All<GameSetting>());
        Assert.Equal(musicVolume, Music.Volume);
        Assert.Equal(soundDb, MixerDb);
        Assert.True(Music.IsPlaying);
        Assert.Equal("Bgm_home", Music.Clip!.Name);
        Assert.True(Music.Loop);
    }

    [Fact]
    public void A_clip_never_overlaps_itself_and_plays_again_once_ended()
    {
        StartHome();
        Audio.PlayFX("Sound_Pick", false, 1f);
        // 0.12 seconds into a clip of 0.2, so it is still playing when it is asked for again.
        Rt.Step(6, 0.02f);
        var pick = Effect("Sound_Pick");
        var position = pick.Time;
        Audio.SoundPick();
        Rt.Step();
        // The position moved on, so the second request was dropped and did not restart the clip.
        Assert.True(pick.Time > position);
        Assert.Single(Effects);

        // Another 0.2 seconds carry the clip past its end; the next request then reuses the same
        // source from the start.
        Rt.Step(10, 0.02f);
        Assert.False(pick.IsPlaying);
        Audio.SoundPick();
        Assert.True(pick.IsPlaying);
        Assert.Equal(0f, pick.Time);

        // Another clip plays alongside on a source of its own.
        Audio.SoundSoap();
        Assert.Equal(2, Effects.Count(s => s.IsPlaying));
    }

    [Fact]
    public void A_looping_effect_asked_for_again_keeps_its_first_volume()
    {
        StartHome();
        Audio.PlayFX("Sound_Soap", true, 0.3f);
        // 0.6 seconds is three times the clip's length, so only a looping source is still playing.
        Rt.Step(30, 0.02f);
        // The clip is already playing, so the whole request is dropped, its new volume included.
        Audio.PlayFX("Sound_Soap", true, 0.9f);
        var soap = Effect("Sound_Soap");
        Assert.True(soap.IsPlaying);
        Assert.Equal(0.3f, soap.Volume);
        Audio.StopFX("Sound_Soap");
        Assert.False(soap.IsPlaying);
    }

    [Fact]
    public void Sound_off_silences_the_mixer_and_drops_requests_and_is_stored_at_once()
    {
        StartHome();
        Audio.PlayFX("Sound_Soap", true, 1f);
        // The looping effect is left in place; it falls silent because the mixer goes to -80 dB.
        GameSetting.Instance.IsSound = false;
        Assert.Equal(-80f, MixerDb);
        Assert.Equal(0f, Effect("Sound_Soap").EffectiveVolume);
        Audio.SoundPick();
        Assert.DoesNotContain(Effects, s => s.Clip?.Name == "Sound_Pick");
        // A new Preferences object reads the folder again, which shows that the value was saved to
        // disk. The default of -1 would give away a missing key.
        Assert.Equal(0, new Sprig.Storage.Preferences(_data.Path).GetInt("sound", -1));

        GameSetting.Instance.IsSound = true;
        Assert.Equal(0f, MixerDb);
        // A request made while sound was off is lost, not queued, so switching back on does not
        // play it.
        Assert.DoesNotContain(Effects, s => s.Clip?.Name == "Sound_Pick");
        Assert.Equal(1, new Sprig.Storage.Preferences(_data.Path).GetInt("sound", -1));
    }

    [Fact]
    public void Music_off_keeps_the_track_running_silently_and_on_resumes_it()
    {
        StartHome();
        Rt.Step(10, 0.02f);
        GameSetting.Instance.IsMusic = false;
        Assert.Equal(0f, Music.Volume);
        Rt.Step(10, 0.02f);
        Assert.True(Music.IsPlaying);
        var position = Music.Time;
        // Only the volume changes: the track ran on silently, and it carries on from the same
        // position.
        GameSetting.Instance.IsMusic = true;
        Assert.Equal(0.6f, Music.Volume);
        Assert.Equal("Bgm_home", Music.Clip!.Name);
        Assert.Equal(position, Music.Time);
    }

    [Fact]
    public void Setting_a_switch_to_its_value_writes_nothing()
    {
        StartHome();
        // The switches are on by default, so these writes change nothing and must create neither a
        // key nor the file.
        GameSetting.Instance.IsMusic = true;
        GameSetting.Instance.IsSound = true;
        GameSetting.Instance.IsVibration = true;
        Assert.False(Rt.Runtime.Preferences.HasKey("music"));
        Assert.False(File.Exists(Rt.Runtime.Preferences.FilePath));
    }

    [Fact]
    public void Levels_play_the_playlist_in_order_from_a_random_track_and_home_brings_the_home_track_back()
    {
        StartHome();
        Rt.Runtime.Scenes.LoadNow("Level");
        var played = new List<string> { Music.Clip!.Name };
        // Collects four names, enough to pass all three tracks and wrap around. The limit of 200
        // frames, ten seconds, ends the loop if the track never changes.
        for (var i = 0; i < 200 && played.Count < 4; i++)
        {
            Rt.Step(1, 0.05f);
            if (Music.Clip!.Name != played[^1])
                played.Add(Music.Clip!.Name);
        }
        string[] tracks = ["Bgm_play", "Bgm_play2", "Bgm_play3"];
        var first = Array.IndexOf(tracks, played[0]);
        // The first track is random, so the expected order is counted from it: starting at
        // Bgm_play2 it is play2, play3, play, play2.
        Assert.Equal(Enumerable.Range(first, 4).Select(i => tracks[i % 3]), played);
        // A looping source would never reach its end, and the playlist could not move on.
        Assert.False(Music.Loop);

        Audio.StopBGM();
        Assert.False(Music.IsPlaying);
        // Two seconds is four track lengths, so a playlist that took the stop for the end of a
        // track would have started the next one.
        Rt.Step(40, 0.05f);
        Assert.False(Music.IsPlaying);

        // The home scene's own copies of the managers give way to the kept ones.
        Rt.Runtime.Scenes.LoadNow("Home");
        Rt.Step();
        Assert.Equal("Bgm_home", Music.Clip!.Name);
        Assert.True(Music.Loop && Music.IsPlaying);
    }

    [Fact]
    public void Stop_all_effects_leaves_the_music_alone()
    {
        StartHome();
        Audio.SoundPick();
        Audio.PlayFX("Sound_Soap", true, 1f);
        Audio.StopAllSFX();
        Assert.DoesNotContain(Effects, s => s.IsPlaying);
        Assert.True(Music.IsPlaying);
        // Names that no source holds must pass quietly; an exception would fail the test.
        Audio.StopFX("NeverPlayed");
        Audio.PauseFX("NeverPlayed");
    }

    [Fact]
    public void An_unknown_name_warns_and_starts_the_bulk_load_which_covers_subfolders()
    {
        StartHome();
        using var log = new LogCapture();
        // The clip lies in the Sub folder, so the bare name finds nothing: this request is lost
        // with a warning, and the bulk load it starts lets the same name work a frame later.
        Audio.PlayFX("Sound_Deep", false, 1f);
        Assert.Contains("Audio clip 'Sound_Deep' not found in resources. Please check the spelling or ensure it is loaded correctly.", log.Of(LogType.Warning));
        Rt.Step();
        Audio.PlayFX("Sound_Deep", false, 1f);
        Assert.True(Effect("Sound_Deep").IsPlaying);
    }

    /// <summary>
    /// The rows climb out directly, climb out after entering a subfolder, use backslashes, give a
    /// rooted path or a drive, or give no name. Each must end in a warning without even creating a
    /// source.
    /// </summary>
    [Theory]
    [InlineData("../Data/Secret")]
    [InlineData("Sub/../../Data/Secret")]
    [InlineData("..\\Data\\Secret")]
    [InlineData("/tmp/Secret")]
    [InlineData("C:Secret")]
    [InlineData("")]
    public void Names_that_leave_the_sounds_folder_are_refused(string name)
    {
        StartHome();
        using var log = new LogCapture();
        Audio.PlayFX(name, false, 1f);
        Assert.Empty(Effects);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_inside_a_subfolder_of_sounds_plays()
    {
        StartHome();
        // With its folder in the name the clip is found at once, so no bulk load has to come
        // first.
        Audio.PlayFX("Sub/Sound_Deep", false, 1f);
        Assert.True(Effect("Sound_Deep").IsPlaying);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void The_stored_vibration_switch_sets_the_haptics_library_from_the_start(int? stored, bool on)
    {
        StartHome(() =>
        {
            if (stored is { } v)
                Rt.Runtime.Preferences.SetInt("vibration", v);
        });
        Assert.Equal(on, _sdk.Haptics.Enabled);
        // The call reaches the haptics library only while the switch is on, hence one recorded
        // vibration or none.
        GameSetting.Instance.PlayVibrate();
        Assert.Equal(on ? 1 : 0, _sdk.Haptics.Calls.Count(c => c.Kind == HapticKind.DeviceVibration));
        // Flipping the switch must reach the library and the disk together: a stored 0 becomes 1,
        // and the default on becomes 0.
        GameSetting.Instance.IsVibration = !on;
        Assert.Equal(!on, _sdk.Haptics.Enabled);
        Assert.Equal(on ? 0 : 1, new Sprig.Storage.Preferences(_data.Path).GetInt("vibration", -1));
    }

    [Fact]
    public void An_audio_element_plays_on_enable_at_full_volume_and_its_calls_use_its_volume()
    {
        StartHome();
        var o = new SceneObject("element");
        // Inactive until its fields are filled, so that enabling it below already sees the clip
        // name and the play flag.
        o.SetActive(false);
        var element = o.AddComponent<AudioElement>();
        Sprig.Serialization.SerializedData.Populate(element, "{ \"_isPlayOnAwake\": true, \"_fxName\": \"Sound_Pick\", \"_volume\": 0.4 }");
        o.SetActive(true);
        // Enabling plays nothing yet; the sound starts in the next frame, at full volume and not
        // at the element's 0.4.
        Assert.Empty(Effects);
        Rt.Step();
        Assert.Equal(1f, Effect("Sound_Pick").Volume);

        element.PlayFx("Sound_Soap");
        Assert.Equal(0.4f, Effect("Sound_Soap").Volume);
        element.StopFx("Sound_Soap");
        Assert.False(Effect("Sound_Soap").IsPlaying);
        // Fixes the number of distinct names on offer, so adding or removing one means changing
        // this count.
        Assert.Equal(49, element.GetListFxName().Distinct().Count());
        Assert.Contains("Sound_Cloth_Swipe", element.GetListFxName());
    }
}
