namespace Sprig.Animation;

/// <summary>
/// Plays clips on its object and the objects below it, by named states. Its states are scene data
/// (<see cref="States"/>, <see cref="DefaultState"/>).
///
/// Lifecycle: enabling it (with its object active) plays the default state from the start (the first state
/// when <see cref="DefaultState"/> is empty); each frame's animation pass, after tweens and before late hooks,
/// advances it on scaled time (or unscaled with <see cref="UnscaledTime"/>), applies the pose and fires clip
/// events on the behaviours of its object; disabling it stops playback and leaves the pose where it is.
/// <see cref="Play(string, float)"/> while disabled does nothing, since enabling starts the default state anyway.
/// Every state's clip is bound to the objects when the scene it is in has loaded (or when it wakes, if it came
/// later), loading the pictures its sprite tracks show, so the first play of a state in a level costs nothing.
/// </summary>
public sealed class Animator : Behaviour, IAnimatorOwner
{
    public List<AnimatorState> States = [];
    public string DefaultState = "";
    public float Speed = 1f;
    public bool UnscaledTime;

    private AnimatorState? _current;
    private AnimatorHost? _host;
    private bool _prepared;

    /// <summary>Raised with the state's name at each loop end of a looping state and at the end of a once state.</summary>
    public event Action<string>? ClipEnded;

    public string? CurrentState => _current?.Name;

    public AnimationClip? CurrentClip => _current?.Clip;

    public bool IsPlaying => Player != null && Player.IsPlaying;

    private ClipPlayer? Player => _host?.Player;

    private AnimatorHost Host => _host ??= new AnimatorHost(this, this);

    float IAnimatorOwner.PlaybackSpeed => Speed * (_current?.Speed ?? 1f);

    bool IAnimatorOwner.PlaysUnscaled => UnscaledTime;

    /// <summary>Position in the current pass of the current state, 0 to 1. Setting it jumps without firing events.</summary>
    public float NormalizedTime
    {
        get => Player?.NormalizedTime ?? 0f;
        set
        {
            if (Player != null)
                Player.NormalizedTime = value;
        }
    }

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Plays a state from its start; the one-argument form scene events can call.</summary>
    public void Play(string stateName) => Play(stateName, 0f);

    /// <summary>
    /// Plays the state <paramref name="stateName"/> (or, failing that, the state whose clip has that name) from
    /// <paramref name="normalizedTime"/>. An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!IsActiveAndEnabled)
            return;
        var state = FindState(stateName);
        if (state == null)
        {
            Log.ContentWarning($"Animator on '{Object.Name}': no state named '{stateName}'.", this);
            return;
        }
        Begin(state, normalizedTime);
    }

    /// <summary>States switch at once; there is no blending.</summary>
    public void CrossFade(string stateName, float durationSeconds) => Play(stateName);

    protected override void OnWake()
    {
        base.OnWake();
        Prepare();
    }

    /// <summary>
    /// Binds every animator of a freshly loaded scene, switched-off objects included, so one that first wakes in
    /// the middle of a level does not bind (and load pictures) in that frame.
    /// </summary>
    internal static void PrepareAll(IReadOnlyList<SceneObject> roots) =>
        Sprig.Scenes.LoadedComponents.ForEach(roots, static c => (c as Animator)?.Prepare(withEvents: true));

    // Events are bound too when the whole scene is in place; an animator that wakes on its own binds them on
    // each clip's first play, since behaviours answering them may still be added.
    private void Prepare(bool withEvents = false)
    {
        if (_prepared)
            return;
        _prepared = true;
        var player = Host.EnsurePlayer();
        foreach (var state in States)
        {
            if (state?.Clip == null)
                continue;
            var binding = player.Prepare(state.Clip);
            if (withEvents)
                binding.BindEventsNow();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Host.EnsurePlayer();
        Runtime.Current.Animation.Add(Host);
        var state = DefaultState.Length > 0 ? FindState(DefaultState) : States.Count > 0 ? States[0] : null;
        if (state == null)
        {
            if (DefaultState.Length > 0)
                Log.ContentWarning($"Animator on '{Object.Name}': default state '{DefaultState}' is not one of its states.", this);
            return;
        }
        Begin(state, 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Player?.Stop();
        if (_host != null)
            Runtime.Current.Animation.Remove(_host);
    }

    private void Begin(AnimatorState state, float normalizedTime)
    {
        _current = state;
        if (state.Clip == null)
        {
            Log.ContentWarning($"Animator on '{Object.Name}': state '{state.Name}' has no clip.", this);
            Player!.Stop();
            return;
        }
        Player!.Play(state.Clip, state.Loops, normalizedTime);
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (s != null && s.Name == name)
                return s;
        }
        foreach (var s in States)
        {
            if (s?.Clip != null && s.Clip.Name == name)
                return s;
        }
        return null;
    }

    void IAnimatorOwner.OnPassEnded(ClipPlayer player)
    {
        var name = _current?.Name;
        if (name != null)
            ClipEnded?.Invoke(name);
    }
}
