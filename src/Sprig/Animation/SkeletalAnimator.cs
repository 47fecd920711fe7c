namespace Sprig.Animation;

/// <summary>
/// Plays the named animations of a <see cref="SkeletonData"/> on the bones below its object: each bone is a
/// child transform, reached by the same paths the clips use. One track (0) plays at a time.
///
/// Lifecycle: on wake, <see cref="AnimationName"/> (when set) starts on track 0 with <see cref="Loop"/>.
/// While enabled, each frame's animation pass advances the track by the scaled frame time × <see cref="TimeScale"/>
/// (unscaled with <see cref="UnscaledTime"/>) and poses the bones. Disabling it holds the pose and the time;
/// enabling it again carries on. <see cref="SetAnimation"/> works enabled or not and takes effect as soon as
/// the component runs. <see cref="AnimationCompleted"/> is raised at each loop end and at the end of a once
/// animation.
/// </summary>
public sealed class SkeletalAnimator : Behaviour, IAnimatorOwner
{
    public SkeletonData? Skeleton;
    public string AnimationName = "";
    public bool Loop = true;
    public float TimeScale = 1f;
    public bool UnscaledTime;

    private string? _current;
    private AnimatorHost? _host;

    /// <summary>Raised with the animation's name at each loop end and at the end of a once animation.</summary>
    public event Action<string>? AnimationCompleted;

    /// <summary>The skeleton's animation names in authored order (empty without a skeleton).</summary>
    public IReadOnlyList<string> AnimationNames => Skeleton?.AnimationNames ?? [];

    /// <summary>The animation on track 0, or null when the track is empty.</summary>
    public string? CurrentAnimation => _current;

    public bool IsPlaying => Player != null && Player.IsPlaying;

    /// <summary>Seconds into the current pass of track 0.</summary>
    public float TrackTime => Player?.Time ?? 0f;

    public bool HasAnimation(string name) => Skeleton != null && Skeleton.HasAnimation(name);

    /// <summary>
    /// Replaces what track <paramref name="track"/> plays with <paramref name="name"/> from its start. Only track 0
    /// exists; another track, a missing skeleton or an unknown name is logged and changes nothing.
    /// </summary>
    public bool SetAnimation(int track, string name, bool loop)
    {
        if (track != 0)
        {
            Log.Warning($"Skeletal animator on '{Object.Name}': only track 0 is supported, not {track}.", this);
            return false;
        }
        var clip = Skeleton?.FindAnimation(name);
        if (clip == null)
        {
            Log.Warning(Skeleton == null
                ? $"Skeletal animator on '{Object.Name}' has no skeleton; cannot play '{name}'."
                : $"Skeletal animator on '{Object.Name}': skeleton '{Skeleton.Name}' has no animation '{name}'.", this);
            return false;
        }
        _current = name;
        Host.EnsurePlayer().Play(clip, loop);
        return true;
    }

    /// <summary>Empties track 0; the bones keep their last pose.</summary>
    public void ClearTrack(int track)
    {
        if (track != 0)
            return;
        Player?.Stop();
        _current = null;
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (AnimationName.Length > 0)
            SetAnimation(0, AnimationName, Loop);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Current.Animation.Add(Host);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_host != null)
            Runtime.Current.Animation.Remove(_host);
    }

    private AnimatorHost Host => _host ??= new AnimatorHost(this, this);

    float IAnimatorOwner.PlaybackSpeed => TimeScale;

    bool IAnimatorOwner.PlaysUnscaled => UnscaledTime;

    private ClipPlayer? Player => _host?.Player;

    void IAnimatorOwner.OnPassEnded(ClipPlayer player)
    {
        if (_current != null)
            AnimationCompleted?.Invoke(_current);
    }
}
