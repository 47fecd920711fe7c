namespace Sprig.Audio;

/// <summary>
/// Plays one clip at a time through an optional mixer group. Its settings are scene data (public fields)
/// and may change at any time; the engine applies them at the end of each frame.
///
/// Lifecycle: on the first enable, <see cref="PlayOnAwake"/> starts it. <see cref="Play"/> restarts the clip
/// from the beginning; its time runs from the audio pass after the one that starts it (so a source started
/// during a frame still plays at the next frame's checks), in unscaled time × <see cref="Pitch"/>,
/// whether or not a sound device exists, and stops itself at the clip's end unless <see cref="Loop"/> is set.
/// <see cref="Pause"/> holds the time; <see cref="UnPause"/> carries on. Disabling it stops it; destroying it
/// silences it at once. Assigning another <see cref="Clip"/> while playing stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Mute;
    public MixerGroup? OutputGroup;
    public bool PlayOnAwake;

    private bool _awakePlayed;

    internal PlayState State;
    internal float Position;
    internal AudioClip? PlayingClip;
    internal bool Fresh;
    internal bool Restart;
    internal PlayState DeviceState;
    internal float PushedVolume;
    internal float PushedPitch;
    internal bool PushedLoop;
    internal int EngineSlot = -1;

    /// <summary>True from <see cref="Play"/> until the clip ends, <see cref="Stop"/> or <see cref="Pause"/>.</summary>
    public bool IsPlaying => State == PlayState.Playing;

    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Seconds into the clip. Setting it while playing or paused seeks there.</summary>
    public float Time
    {
        get => Position;
        set
        {
            var len = (PlayingClip ?? Clip)?.Length ?? 0f;
            Position = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
            if (State != PlayState.Stopped)
            {
                Restart = true;
                Fresh = true;
            }
        }
    }

    /// <summary>The volume heard: <see cref="Volume"/> (0 to 1) × the group's gain; 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : Mathx.Clamp01(Volume) * (OutputGroup?.Gain ?? 1f);

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{Object.Name}' is disabled or inactive and cannot play.", this);
            return;
        }
        if (Clip == null)
        {
            Log.Warning($"Audio source on '{Object.Name}' has no clip to play.", this);
            return;
        }
        State = PlayState.Playing;
        PlayingClip = Clip;
        Position = 0f;
        Restart = true;
        Fresh = true;
        Runtime.Current.Audio.Track(this);
    }

    public void Stop()
    {
        if (State == PlayState.Stopped)
            return;
        State = PlayState.Stopped;
        Position = 0f;
        Runtime.Current.Audio.Track(this);
    }

    public void Pause()
    {
        if (State != PlayState.Playing)
            return;
        State = PlayState.Paused;
        Runtime.Current.Audio.Track(this);
    }

    public void UnPause()
    {
        if (State != PlayState.Paused)
            return;
        State = PlayState.Playing;
        Fresh = true;
        Runtime.Current.Audio.Track(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !_awakePlayed)
        {
            _awakePlayed = true;
            Play();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        State = PlayState.Stopped;
        Runtime.Current.Audio.Release(this);
    }
}
