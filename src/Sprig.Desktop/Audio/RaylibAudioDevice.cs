using Raylib_cs;
using Sprig.Audio;

namespace Sprig.Desktop.Audio;

/// <summary>
/// The engine's sound output over raylib's audio. Short clips become sounds (one alias per voice, so a clip
/// can play on several voices at once); clips longer than <see cref="StreamAboveSeconds"/> that came from a file
/// stream from it as music, refilled once per frame in <see cref="Update"/>. Without an output device (a
/// headless machine) the device says so once and does nothing; the engine keeps every clock itself, so the
/// game behaves the same.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const float StreamAboveSeconds = 8f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<Voice> _active = [];

    // The probe's answer found on another thread before the device is made (0 none, 1 no output, 2 worth trying).
    private static int _probedAhead;

    public RaylibAudioDevice()
    {
        var probed = Interlocked.Exchange(ref _probedAhead, 0);
        if (probed == 2 || (probed == 0 && AudioOutputProbe.MayHaveOutput()))
        {
            // The audio library reports a missing device in several lines of its own; one of ours is enough.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            IsReady = Raylib.IsAudioDeviceReady();
        }
        if (!IsReady)
            Log.Warning("No audio output device was found; the game runs silent.");
    }

    /// <summary>
    /// Any thread, before the device is made (while the window opens): looks for an output now, so that making the
    /// device on the window's thread reads no files. The next device made takes the answer; later ones look again.
    /// </summary>
    public static void ProbeAhead() => Volatile.Write(ref _probedAhead, AudioOutputProbe.MayHaveOutput() ? 2 : 1);

    public bool IsReady { get; }

    public void LoadClip(AudioClip clip)
    {
        if (!IsReady || _sounds.ContainsKey(clip) || Streams(clip))
            return;
        var samples = clip.Samples;
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            _sounds[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(int voice, AudioClip clip, float startSeconds, float volume, float pitch, bool loop)
    {
        if (!IsReady)
            return;
        var v = VoiceOf(voice);
        StopVoice(v);
        if (!ReferenceEquals(v.Clip, clip))
        {
            Release(v);
            v.Clip = clip;
        }
        v.Loop = loop;
        if (Streams(clip))
        {
            if (!v.HasMusic)
            {
                v.Music = Raylib.LoadMusicStream(clip.SourceFile!);
                v.HasMusic = Raylib.IsMusicValid(v.Music);
                if (!v.HasMusic)
                {
                    Log.Error($"Music {clip.SourceFile} could not be streamed; it stays silent.");
                    return;
                }
            }
            v.Music.Looping = loop;
            Raylib.PlayMusicStream(v.Music);
            if (startSeconds > 0f)
                Raylib.SeekMusicStream(v.Music, startSeconds);
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            if (!v.HasSound)
            {
                if (!_sounds.TryGetValue(clip, out var source))
                {
                    LoadClip(clip);
                    if (!_sounds.TryGetValue(clip, out source))
                        return;
                }
                v.Sound = Raylib.LoadSoundAlias(source);
                v.HasSound = true;
            }
            // A sound cannot start part-way through; short clips start from the top.
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }
        v.Playing = true;
        v.Paused = false;
        if (!_active.Contains(v))
            _active.Add(v);
    }

    /// <summary>A stopped voice gives its stream back; playing it again opens a new one.</summary>
    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        StopVoice(v);
        Release(v);
        _voices.Remove(voice);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing)
            return;
        v.Paused = true;
        if (v.HasMusic)
            Raylib.PauseMusicStream(v.Music);
        else if (v.HasSound)
            Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing || !v.Paused)
            return;
        v.Paused = false;
        if (v.HasMusic)
            Raylib.ResumeMusicStream(v.Music);
        else if (v.HasSound)
            Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.HasMusic)
            Raylib.SetMusicVolume(v.Music, volume);
        else if (v.HasSound)
            Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.HasMusic)
            Raylib.SetMusicPitch(v.Music, pitch);
        else if (v.HasSound)
            Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        v.Loop = loop;
        if (v.HasMusic)
            v.Music.Looping = loop;
    }

    public void Update()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (!v.Playing)
            {
                _active.RemoveAt(i);
                continue;
            }
            if (v.Paused)
                continue;
            if (v.HasMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!v.Loop && !Raylib.IsMusicStreamPlaying(v.Music))
                    v.Playing = false;
            }
            else if (v.HasSound && !Raylib.IsSoundPlaying(v.Sound))
            {
                // Sounds have no loop of their own: a looping voice starts again as soon as it ends.
                if (v.Loop)
                    Raylib.PlaySound(v.Sound);
                else
                    v.Playing = false;
            }
        }
    }

    private static bool Streams(AudioClip clip) => clip.Length > StreamAboveSeconds && clip.SourceFile != null && File.Exists(clip.SourceFile);

    private Voice VoiceOf(int id)
    {
        if (!_voices.TryGetValue(id, out var v))
        {
            v = new Voice();
            _voices[id] = v;
        }
        return v;
    }

    private static void StopVoice(Voice v)
    {
        if (!v.Playing)
            return;
        if (v.HasMusic)
            Raylib.StopMusicStream(v.Music);
        else if (v.HasSound)
            Raylib.StopSound(v.Sound);
        v.Playing = false;
        v.Paused = false;
    }

    private static void Release(Voice v)
    {
        if (v.HasMusic)
            Raylib.UnloadMusicStream(v.Music);
        if (v.HasSound)
            Raylib.UnloadSoundAlias(v.Sound);
        v.HasMusic = false;
        v.HasSound = false;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            StopVoice(v);
            Release(v);
        }
        _voices.Clear();
        _active.Clear();
        foreach (var s in _sounds.Values)
            Raylib.UnloadSound(s);
        _sounds.Clear();
        if (IsReady)
            Raylib.CloseAudioDevice();
    }
}
