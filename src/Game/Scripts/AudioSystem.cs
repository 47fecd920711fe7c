using System.Runtime.CompilerServices;
using System.Collections;
using Sprig.Audio;
using Sprig.Timing;

/// <summary>
/// Plays sound effects by name (the clip of that name under "Sounds", one source per clip, so a clip never
/// overlaps itself) and the music: the home track looping in the home scene, a gameplay playlist in levels.
/// Order: on waking it applies the sound switches when the settings manager is already awake; on the first
/// frame it starts the bulk load when <see cref="_loadSoundOnPlay"/> is set (which also makes a spare source for
/// each clip it finds, handed to a clip at its first play in place of a new one), subscribes to
/// scene changes for the rest of the run and plays the home track; each scene change picks the music; when
/// destroyed it cancels the pending end-of-track wait.
/// </summary>
public class AudioSystem : Singleton<AudioSystem>
{
    internal const string SoundFolder = "Sounds";

    private readonly Dictionary<string, AudioClip> _clipFx = new(StringComparer.Ordinal);

    [Serialized]
    private bool _loadSoundOnPlay = true;

    [Serialized]
    private AudioSource _musicAudio;

    [Serialized]
    private MixerGroup _soundMixer;

    [Serialized]
    private AudioClip _bgm_Home;

    [Serialized]
    private AudioClip[] _bgm_Gameplay;

    [Serialized]
    private float _bgmVolume = 1f;

    private List<string> _cacheFiles;

    private readonly Queue<AudioSource> _poolAudio = new();

    private readonly Dictionary<AudioClip, AudioSource> _fxPlayers = [];

    // Sources made with the bulk load, so a clip's first play in a level adds none; they take their clip as it plays.
    private readonly Stack<AudioSource> _spareSources = new();

    private int lastBGMIndex;

    private bool _loaded;

    // The end-of-track waits' runs: a new track or a cancel makes the waiting one stale, with no token source each time.
    private readonly OfferRuns _trackWaits = new(2);

    private readonly Func<bool> _musicStopped;

    public AudioSystem()
    {
        _musicStopped = () => !(_musicAudio.Alive() && _musicAudio.IsPlaying);
    }

    public void PlayFX(string name, bool isLoop, float volume)
    {
        if (!IsSoundName(name))
        {
            // Names are joined into a resource path, so one that climbs out of the folder is never looked up.
            Log.Warning("Audio clip name '" + name + "' is refused: a sound name must stay inside the \"" + SoundFolder + "\" folder.");
            return;
        }
        if (!_clipFx.TryGetValue(name, out var clip))
        {
            clip = Resources.Load<AudioClip>(SoundFolder + "/" + name);
            if (clip == null)
            {
                Log.Warning("Audio clip '" + name + "' not found in resources. Please check the spelling or ensure it is loaded correctly.");
                if (!_loaded)
                    StartRoutine(LoadAllSounds());
                return;
            }
            _clipFx[name] = clip;
        }
        PlayFX(clip, isLoop, volume);
    }

    public void PlayFX(AudioClip clip, bool isLoop, float volume)
    {
        if (clip == null || !GameSetting.Instance.IsSound)
            return;
        if (_fxPlayers.TryGetValue(clip, out var source) && source.Alive())
        {
            if (source.IsPlaying)
                return;
        }
        else
        {
            source = TakeSource();
            _fxPlayers[clip] = source;
        }
        source.Loop = isLoop;
        source.Volume = volume;
        source.OutputGroup = _soundMixer;
        source.Clip = clip;
        source.Play();
    }

    public void StopFX(string name)
    {
        if (name != null && _clipFx.TryGetValue(name, out var clip))
            StopFX(clip);
    }

    public void StopFX(AudioClip clip)
    {
        if (clip != null && _fxPlayers.TryGetValue(clip, out var source) && source.Alive() && source.IsPlaying)
            source.Stop();
    }

    public void PauseFX(string name)
    {
        if (name != null && _clipFx.TryGetValue(name, out var clip))
            PauseFX(clip);
    }

    public void PauseFX(AudioClip clip)
    {
        if (clip != null && _fxPlayers.TryGetValue(clip, out var source) && source.Alive() && source.IsPlaying)
            source.Pause();
    }

    /// <summary>Stops every effect source made so far; the music is left alone.</summary>
    public void StopAllSFX()
    {
        foreach (var source in _fxPlayers.Values)
        {
            if (source.Alive())
                source.Stop();
        }
    }

    public void StopBGM()
    {
        if (!_musicAudio.Alive() || !_musicAudio.IsPlaying)
            return;
        _musicAudio.Stop();
        CancelEndOfBGM();
    }

    /// <summary>Applies the music and sound switches. Music off only silences the track, so it resumes where it is.</summary>
    public void Notification()
    {
        var setting = GameSetting.Instance;
        if (_musicAudio.Alive())
            _musicAudio.Volume = setting.IsMusic ? _bgmVolume : 0f;
        if (_soundMixer != null)
            _soundMixer.SetFloat("SoundVolume", setting.IsSound ? 0f : MixerGroup.MinDecibels);
    }

    public void PlayShuffleBGM()
    {
        if (!HasPlaylist())
            return;
        lastBGMIndex = (lastBGMIndex + 1) % _bgm_Gameplay.Length;
        PlayGameplayTrack();
    }

    public void ButtonClicked() => PlayFX(AudioConstants.Sound_click_btn, false, 1f);

    public void LevelLose() => PlayFX(AudioConstants.Sound_lose, false, 1f);

    public void LevelWin() => PlayFX(AudioConstants.Sound_win, false, 1f);

    public void SoundPick() => PlayFX(AudioConstants.Sound_Pick, false, 1f);

    public void SoundSoap() => PlayFX(AudioConstants.Sound_Soap, false, 1f);

    /// <summary>Editor aid: the sound names found in the content folder, subfolders included.</summary>
    public void LoadCacheFiles()
    {
        _cacheFiles = [];
        var root = Runtime.Current.Options.ContentRoot;
        var folder = root == null ? null : Path.Combine(root, SoundFolder);
        if (folder == null || !Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
                continue;
            var relative = Path.GetRelativePath(folder, file);
            _cacheFiles.Add(Path.ChangeExtension(relative, null));
        }
    }

    /// <summary>Puts a source in the pool once it has finished playing.</summary>
    public IEnumerator _ReturnPool(AudioSource source)
    {
        yield return Yield.While(() => source.Alive() && source.IsPlaying);
        _poolAudio.Enqueue(source);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // Whichever of the two managers wakes second applies the switches, so their order in the scene is free.
        if (Find.First<GameSetting>() != null)
            Notification();
    }

    protected override void OnStart()
    {
        if (_loadSoundOnPlay)
            StartRoutine(LoadAllSounds());
        // Never removed: the manager lives for the whole run.
        Runtime.Current.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        PlayHome();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        CancelEndOfBGM();
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (IsDestroyed)
            return;
        if (next.BuildIndex == 0)
        {
            PlayHome();
            return;
        }
        if (!HasPlaylist())
            return;
        lastBGMIndex = Randoms.Range(0, _bgm_Gameplay.Length);
        PlayGameplayTrack();
    }

    private void PlayHome()
    {
        // The home track loops; a playlist wait left over from a level has nothing more to do.
        CancelEndOfBGM();
        if (!_musicAudio.Alive())
            return;
        _musicAudio.Clip = _bgm_Home;
        _musicAudio.Loop = true;
        _musicAudio.Play();
    }

    private void PlayGameplayTrack()
    {
        if (!_musicAudio.Alive())
            return;
        _musicAudio.Clip = _bgm_Gameplay[lastBGMIndex];
        _musicAudio.Loop = false;
        _musicAudio.Play();
        WaitEndOfBGM().Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask WaitEndOfBGM()
    {
        // One wait at a time: a new track replaces the wait of the one before, which ends quietly.
        using (var run = _trackWaits.Start())
        {
            if (!await run.Until(_musicStopped) || run.Stale)
                return;
        }
        if (this.Alive())
            PlayShuffleBGM();
    }

    private void CancelEndOfBGM() => _trackWaits.Cancel();

    private AudioSource TakeSource()
    {
        while (_spareSources.Count > 0)
        {
            var spare = _spareSources.Pop();
            if (spare.Alive())
                return spare;
        }
        return Object.AddComponent<AudioSource>();
    }

    private bool HasPlaylist()
    {
        if (_bgm_Gameplay != null && _bgm_Gameplay.Length > 0)
            return true;
        Log.Warning("AudioSystem has no gameplay tracks to play.", this);
        return false;
    }

    private IEnumerator LoadAllSounds()
    {
        _loaded = true;
        foreach (var clip in Resources.LoadAll<AudioClip>(SoundFolder))
        {
            var name = clip.Name;
            var slash = name.LastIndexOf('\\');
            if (slash >= 0)
                name = name[(slash + 1)..];
            _clipFx.TryAdd(name, clip);
        }
        _fxPlayers.EnsureCapacity(_clipFx.Count);
        while (_fxPlayers.Count + _spareSources.Count < _clipFx.Count)
            _spareSources.Push(Object.AddComponent<AudioSource>());
        yield return null;
    }

    private static bool IsSoundName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal)
            || Path.IsPathRooted(name))
            return false;
        // Read part by part in place: sounds are played by name many times a second.
        var rest = name.AsSpan();
        while (true)
        {
            var cut = rest.IndexOfAny('/', '\\');
            var part = cut < 0 ? rest : rest[..cut];
            if (part.Length == 0 || part.SequenceEqual(".") || part.SequenceEqual(".."))
                return false;
            if (cut < 0)
                return true;
            rest = rest[(cut + 1)..];
        }
    }
}
