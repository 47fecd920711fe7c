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

    private CancellationTokenSource _showing;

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
        CancelShowing();
        _showing = new CancellationTokenSource();
        ShowHand(_showing.Token).Forget();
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

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask ShowHand(CancellationToken token)
    {
        // Cancelled whenever the step is switched off: it ends quietly instead of throwing each time.
        if (!await Wait.WhileUnlessCancelled(static () => QuestSystem.Instance.IsDelayNextQuest && !GameSystem.Instance.IsGamePause, token))
            return;
        if (!await Wait.UntilUnlessCancelled(static () => Time.Scale != 0f, token) || !_hand.Alive())
            return;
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
        var points = new List<Vector3>(_paths.Length);
        foreach (var p in _paths)
        {
            if (p.Alive())
                points.Add(p.Position);
        }
        if (points.Count == 0)
            return default;
        var first = points[0];
        return Tweens.Sequence()
            .Append(hand.MoveAlongPath(points.ToArray(), timeDrag, PathKind.Linear).SetEase(Ease.Linear))
            .AppendInterval(timeDelayLoopStep)
            .SetLoops(-1, _loopType)
            .SetTarget(hand)
            .OnStart(() =>
            {
                if (hand.Alive())
                    hand.Position = first;
            });
    }

    private void StopHand(bool complete)
    {
        _tween.Kill(complete);
        _tween = default;
        if (_hand.Alive())
            Tweens.Kill(_hand.Transform, complete);
    }

    private void CancelShowing()
    {
        if (_showing == null)
            return;
        _showing.Cancel();
        _showing = null;
    }
}
