namespace Sprig.Animation;

/// <summary>
/// Plays one clip on a tree of transforms: keeps the time, samples the tracks, fires the events and reports
/// each pass's end. <see cref="Animator"/> and <see cref="SkeletalAnimator"/> host one each; any other
/// component may host its own (a UI graphic) and either register it with the animation pass or call
/// <see cref="Advance"/> itself.
///
/// Order within one <see cref="Advance"/>: the pose at the new time is applied, then the events passed since
/// the last advance fire in time order; at a pass's end the pose at the end is applied, the events up to the
/// end fire, <see cref="PassEnded"/> is raised, and a looping clip carries on from 0 (events at 0 fire again).
/// Events exactly at the starting time fire on the first advance after <see cref="Play"/>. When a handler
/// stops or restarts the player, the rest of that advance is dropped.
/// </summary>
public sealed class ClipPlayer : IAnimated
{
    // A tiny looping clip under a long frame would otherwise fire its events thousands of times.
    private const int MaxPassesPerAdvance = 64;

    private readonly Transform _root;
    private readonly bool _bindEvents;
    // A player binds a handful of clips at most: a short array searched in order beats a dictionary's upkeep.
    private ClipBinding[] _bindings = [];
    private int _bindingCount;
    private ClipBinding? _binding;
    private AnimationClip? _clip;
    private float _time;
    private float _speed = 1f;
    private bool _playing;
    private bool _fresh;
    private int _version;

    public ClipPlayer(Transform root, bool bindEvents = true)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _bindEvents = bindEvents;
    }

    /// <summary>Raised at the end of every pass: each loop end of a looping clip, and the end of a once clip.</summary>
    public event Action<ClipPlayer>? PassEnded;

    public Transform Root => _root;
    public AnimationClip? Clip => _clip;
    public bool Loop { get; set; }
    public bool IsPlaying => _playing;

    /// <summary>Advance with the unscaled frame time instead of the scaled one (when registered with the animation pass).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Passes completed since the last <see cref="Play"/>.</summary>
    public int CompletedPasses { get; private set; }

    /// <summary>Playback rate; below 0 counts as 0 (playback holds).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f ? value : 0f;
    }

    /// <summary>Seconds into the current pass. Setting it jumps without firing the events in between.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var len = _clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
            _fresh = false;
        }
    }

    /// <summary>Position in the current pass, 0 to 1 (1 once a once-clip has ended).</summary>
    public float NormalizedTime
    {
        get => _clip == null || _clip.Length <= 0f ? (_playing ? 0f : 1f) : _time / _clip.Length;
        set => Time = (_clip?.Length ?? 0f) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    int IAnimated.AnimationSlot { get; set; } = -1;

    /// <summary>Starts <paramref name="clip"/> from <paramref name="normalizedTime"/> of its length; the first advance samples it.</summary>
    public void Play(AnimationClip clip, bool loop, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _version++;
        _clip = clip;
        Loop = loop;
        var binding = Prepare(clip);
        _binding = binding;
        binding.CaptureRest();
        _time = clip.Length * (float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f);
        CompletedPasses = 0;
        _playing = true;
        _fresh = true;
    }

    /// <summary>Binds <paramref name="clip"/> to the tree now (once per clip), so its first play does no lookups or loads.</summary>
    internal ClipBinding Prepare(AnimationClip clip)
    {
        for (var i = 0; i < _bindingCount; i++)
        {
            if (ReferenceEquals(_bindings[i].Clip, clip))
                return _bindings[i];
        }
        var binding = new ClipBinding(clip, _root, _bindEvents);
        if (_bindingCount == _bindings.Length)
            Array.Resize(ref _bindings, Math.Max(2, _bindingCount * 2));
        _bindings[_bindingCount++] = binding;
        return binding;
    }

    /// <summary>Stops where it stands; the pose stays as last sampled.</summary>
    public void Stop()
    {
        _version++;
        _playing = false;
    }

    /// <summary>Applies the pose at the current time without moving time or firing events.</summary>
    public void Sample()
    {
        if (_binding != null && _root.Alive())
            _binding.Sample(_time);
    }

    void IAnimated.Advance(float scaledDelta, float unscaledDelta) => Advance(UnscaledTime ? unscaledDelta : scaledDelta);

    /// <summary>Moves playback on by <paramref name="deltaSeconds"/> × <see cref="Speed"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        var clip = _clip;
        var binding = _binding;
        if (!_playing || clip == null || binding == null || !_root.Alive())
            return;
        var step = deltaSeconds * _speed;
        if (!(step >= 0f) || float.IsInfinity(step))
            step = 0f;
        var version = _version;
        var len = clip.Length;
        var from = _time;
        var inclusive = _fresh;
        _fresh = false;
        var to = from + step;
        var passes = 0;
        // A clip of no length is a pose: it ends (once) on its first advance, looping or not.
        while (to >= len && (len > 0f || passes == 0))
        {
            _time = len;
            binding.Sample(len);
            if (!FireEvents(binding, clip, from, len, inclusive, version))
                return;
            CompletedPasses++;
            if (!Loop || len <= 0f)
            {
                _playing = false;
                RaisePassEnded();
                return;
            }
            RaisePassEnded();
            if (version != _version)
                return;
            to -= len;
            from = 0f;
            inclusive = true;
            if (++passes >= MaxPassesPerAdvance)
                to %= len;
        }
        _time = to;
        binding.Sample(to);
        FireEvents(binding, clip, from, to, inclusive, version);
    }

    // Fires the events in (from, to], or [from, to] when inclusive; false when a handler stopped or restarted playback.
    private bool FireEvents(ClipBinding binding, AnimationClip clip, float from, float to, bool inclusive, int version)
    {
        var events = clip.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > to)
                break;
            if (t < from || (t == from && !inclusive))
                continue;
            binding.Fire(i);
            if (version != _version)
                return false;
        }
        return true;
    }

    private void RaisePassEnded()
    {
        try
        {
            PassEnded?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, _root);
        }
    }
}
