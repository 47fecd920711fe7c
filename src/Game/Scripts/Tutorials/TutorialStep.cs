using System.Runtime.CompilerServices;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>
/// One pointing-hand lesson: the scene's hand shown at the first path point and, for a drag, carried along the
/// path in a loop. The step is shown while its object is active; quests activate it at their start and
/// deactivate it when done, the step's tool deactivates it when picked up.
/// Order: enable (gate closed: the object switches itself off) → find the hand → the showing task waits while
/// the next step is held back, then for time to run, and shows the hand → disable cancels a task still waiting,
/// stops the hand's tweens and hides it. Virtual operations: <see cref="Active"/>, then <see cref="Deactive"/>.
/// </summary>
public class TutorialStep : Behaviour
{
    [Serialized]
    private Transform[] _paths = [];

    [Serialized]
    private HandTutorial _hand;

    [Serialized]
    private HandTutorialType _handTutorialType;

    [Serialized]
    private LoopType _loopType;

    public float timeDrag = 1.5f;

    public float timeDelayLoopStep = 0.5f;

    [Serialized]
    private bool _isFreeHint;

    private Tween _tween;

    // The showing task's runs: disabling makes the waiting one stale, with no token source at each enable.
    private readonly OfferRuns _showing = new(2);

    // The drag loop's start puts the hand on its first point; made once rather than a closure per loop built.
    private readonly Action _onDragStart;

    // The hand's waits, made with the step (the compiler made each at its first run, in play).
    private readonly Func<bool> _stepNotHeldBack = static () => !(QuestSystem.Instance.IsDelayNextQuest && !GameSystem.Instance.IsGamePause);
    private readonly Func<bool> _playRuns = static () => Time.Scale != 0f;

    private Transform _dragHand;

    private Vector3 _dragFirst;

    public TutorialStep()
    {
        _onDragStart = PutHandAtStart;
    }

    public bool IsFreeHint
    {
        get => _isFreeHint;
        set => _isFreeHint = value;
    }

    public HandTutorial Hand => _hand;

    /// <summary>
    /// Tutorials show in the first three levels, after the level run asks for hints, or when the component is
    /// a free hint.
    /// </summary>
    internal static bool IsGateOpen(bool isFreeHint)
    {
        if (isFreeHint)
            return true;
        var run = GameSystem.Instance;
        return run.LevelActive < 3 || run.IsHintTutorial;
    }

    public virtual void Active()
    {
        if (IsGateOpen(_isFreeHint))
            Object.SetActive(true);
    }

    public virtual void Deactive()
    {
        if (!IsGateOpen(_isFreeHint))
            return;
        Object.SetActive(false);
        StopHand(complete: true);
        Log.Info("Deactive Tutorial Step");
    }

    public void HideHand()
    {
        if (!_hand.Alive())
            return;
        _hand.Object.SetActive(false);
        StopHand(complete: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhenEnabled();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        WhenDisabled();
    }

    /// <summary>What enabling does; a chain of steps replaces it, since it never moves a hand itself.</summary>
    private protected virtual void WhenEnabled()
    {
        if (!IsGateOpen(_isFreeHint))
        {
            Object.SetActive(false);
            return;
        }
        if (!_hand.Alive())
            _hand = Find.First<HandTutorial>(includeInactive: true);
        StopHand(complete: false);
        ShowHand(_showing.Start()).Forget();
    }

    private protected virtual void WhenDisabled()
    {
        // A step switched off while it still waits must not bring the hand back later.
        CancelShowing();
        StopHand(complete: true);
        if (_hand.Alive())
            _hand.Object.SetActive(false);
        Log.Info("Disable Tutorial Step");
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        CancelShowing();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask ShowHand(OfferRun run)
    {
        using (run)
        {
            // Cancelled whenever the step is switched off: it ends quietly instead of throwing each time.
            if (!await run.Until(_stepNotHeldBack) || run.Stale)
                return;
            if (!await run.Until(_playRuns) || run.Stale || !_hand.Alive())
                return;
        }
        var hand = _hand.Transform;
        _hand.Object.SetActive(true);
        if (_paths.Length > 0 && _paths[0].Alive())
            hand.Position = _paths[0].Position;
        if (_handTutorialType == HandTutorialType.Drag && _paths.Length > 0)
            _tween = BuildDrag(hand);
        _hand.HandTutorialType = _handTutorialType;
    }

    private Tween BuildDrag(Transform hand)
    {
        // The path tween copies its points, so they are gathered on the stack.
        var points = _paths.Length <= 64 ? stackalloc Vector3[_paths.Length] : new Vector3[_paths.Length];
        var count = 0;
        foreach (var p in _paths)
        {
            if (p.Alive())
                points[count++] = p.Position;
        }
        if (count == 0)
            return default;
        _dragHand = hand;
        _dragFirst = points[0];
        return Tweens.Sequence()
            .Append(hand.MoveAlongPath(points[..count], timeDrag, PathKind.Linear).SetEase(Ease.Linear))
            .AppendInterval(timeDelayLoopStep)
            .SetLoops(-1, _loopType)
            .SetTarget(hand)
            .OnStart(_onDragStart);
    }

    private void PutHandAtStart()
    {
        if (_dragHand.Alive())
            _dragHand.Position = _dragFirst;
    }

    private void StopHand(bool complete)
    {
        _tween.Kill(complete);
        _tween = default;
        if (_hand.Alive())
            Tweens.Kill(_hand.Transform, complete);
    }

    private void CancelShowing() => _showing.Cancel();
}
