using Sprig.Events;
using Sprig.Rendering;
using Sprig.Timing;

/// <summary>
/// A lighter whose flame shows while it is held; kept with its tip on the wick (<see cref="_target"/>) during its
/// own step for <see cref="_timeHold"/> seconds, it raises <see cref="_eventDone"/> and completes the step.
/// Order: as <see cref="ItemController"/>; a press lights it (<see cref="_spriteOn"/>), a release sends it home
/// unlit and ends a hold that runs (<see cref="StopHold"/>), so a lighter already back home lights nothing; each
/// drag sample (every half unit) on its own step starts the hold when the tip reaches the wick and stops it when
/// the tip leaves.
/// </summary>
public class Lighter : ItemController
{
    [Serialized]
    protected Sprite _spriteOn;

    [Serialized]
    protected Sprite _spriteOff;

    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _eventDone = new();

    [Serialized]
    protected float _timeHold;

    protected bool _isHolding;

    protected Routine _interval;

    // The hold's wait and body, made with the lighter: a hold begun in play makes neither. A hold is stopped
    // before the next one begins, so one body serves them all.
    private readonly RoutineWait _holdWait = Yield.Timer();
    private readonly YieldThenCall _holdBody;

    public Lighter()
    {
        _holdBody = new YieldThenCall(_holdWait, Lit);
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        ShowSprite(_spriteOn);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        ShowSprite(_spriteOff);
        StopHold();
    }

    public override void OnItemThreshold()
    {
        if (!TakeWickSample(out var onWick))
            return;
        if (onWick && !_isHolding)
        {
            _isHolding = true;
            _holdWait.For(_timeHold);
            _interval = StartRoutine(_holdBody.Rewind());
        }
        else if (!onWick && _isHolding)
        {
            StopHold();
        }
    }

    /// <summary>Ends a hold that runs: the flame has left the wick, or the lighter has been let go.</summary>
    protected virtual void StopHold()
    {
        _isHolding = false;
        StopRoutine(_interval);
        _interval = default;
    }

    /// <summary>
    /// One drag sample, every half unit of movement: true when it was taken on the lighter's own step, with
    /// <paramref name="onWick"/> telling whether the tip is on the wick.
    /// </summary>
    protected bool TakeWickSample(out bool onWick)
    {
        onWick = false;
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return false;
        _lastPosition = position;
        if (!IsQuestTool())
            return false;
        onWick = IsTipOver(_target);
        return true;
    }

    /// <summary>Completes the step when it is still the lighter's own: a hold that outlived its step ends nothing.</summary>
    protected void Lit()
    {
        if (!IsQuestTool())
            return;
        _eventDone?.Invoke();
        QuestEngine.CompleteQuest(QuestEngine.CurrentQuest);
    }

    protected void ShowSprite(Sprite sprite)
    {
        if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        if (_rendererMe != null && sprite != null)
            _rendererMe.Sprite = sprite;
    }
}
