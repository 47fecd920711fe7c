using System.Collections;
using Sprig.Events;
using Sprig.Timing;

/// <summary>
/// A conditioner cap (or steamer) that is placed on the head and then held there for a while: placing it
/// completes the current step; a timed hold, started by scene events, runs the clock (and, when named, a looped
/// sound); once the hold is over a release during a steaming step sends it home, where it is put away.
/// Order: the first frame is the base's, then records the sorting order; drags and releases count only during an
/// unfinished steaming step (presses always); a release places it (the accessory's release test) until its hold
/// is done, then sends it home; every flight runs <see cref="DoMoveTo"/> and ends in <see cref="OnDone"/>.
/// </summary>
public class HairConditioner : AccessoryItem
{
    private const string LogTag = "HairConditioner";

    [Serialized]
    protected float _timeHold = 1f;

    [Serialized]
    protected bool _autoDone;

    protected bool _isHolding;

    protected bool _isDone;

    protected int _lastSortingOrder;

    protected bool _isMoving;

    public string audioClipName = "";

    // Made with the tool: its hold starts in play.
    private readonly GameEvent _hideClock = HideClockEvent();

    public bool IsHolding => _isHolding;

    public bool IsDone => _isDone;

    protected override void OnStart()
    {
        base.OnStart();
        if (_rendererMe != null)
            _lastSortingOrder = _rendererMe.SortingOrder;
    }

    public override void MouseDragItem()
    {
        if (IsSteamingStep())
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (!_isDone)
        {
            // Its own gate (a steaming step) already holds.
            SnapOnRelease(true);
            return;
        }
        if (!IsSteamingStep())
            return;
        AudioSystem.Instance.SoundPick();
        OffAudio();
        _isBlocked = true;
        DoMoveTo(_originPosition, Quaternion.Identity);
    }

    protected override void OnPointerUp()
    {
        if (IsSteamingStep())
            base.OnPointerUp();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!_isDone)
            BaseTouchFeedback(_isDown);
    }

    public override void ResetSortingLayer()
    {
        if (_rendererMe != null)
            _rendererMe.SortingOrder = _lastSortingOrder;
    }

    public override void ChangeSortingLayer()
    {
        if (_rendererMe != null)
            _rendererMe.SortingOrder = 1;
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        Logger.Default.Log(LogTag, "DoMoveTo", Logger.LogColor.Green, this);
        _isMoving = true;
        OnScaleOnMouseTouch(false);
        ChangeSortingLayer();
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        Logger.Default.Log(LogTag, "OnEndMoveItem", Logger.LogColor.Green, this);
        OnDone();
    }

    // ---- for scene events ----

    /// <summary>Placed (first flight) it completes the step; back home after its hold it is put away too.</summary>
    public void OnDone()
    {
        _isMoving = false;
        if (_isDone)
            EngineObject.Destroy(Object);
        var quest = QuestSystem.Instance;
        quest.CompleteQuest(quest.CurrentQuest);
    }

    public void SetHolding(float time)
    {
        _timeHold = time;
        _isHolding = true;
        StartRoutine(Hold());
    }

    public void JumpToTarget()
    {
        if (_targetTransform != null)
            Transform.Position = SnapFlight.OnSpot(_targetTransform, Transform);
    }

    public void OffAudio()
    {
        if (!string.IsNullOrEmpty(audioClipName))
            AudioSystem.Instance.StopFX(audioClipName);
    }

    // ---- other members ----

    private static GameEvent HideClockEvent()
    {
        var hide = new GameEvent();
        hide.AddListener(static () => ClockTimeUI.Instance.Hide());
        return hide;
    }

    private IEnumerator Hold()
    {
        ClockTimeUI.Instance.SetClock(_timeHold, _hideClock);
        if (!string.IsNullOrEmpty(audioClipName))
            AudioSystem.Instance.PlayFX(audioClipName, true, 1f);
        if (_autoDone && _targetTransform != null)
            DoMoveTo(SnapFlight.OnSpot(_targetTransform, Transform), Quaternion.Identity);
        yield return Yield.Seconds(_timeHold);
        ClockTimeUI.Instance.Hide();
        _isBlocked = false;
        _isHolding = false;
        _isDone = true;
        if (_autoDone)
            DoMoveTo(_originPosition, Quaternion.Identity);
    }

    private static bool IsSteamingStep()
    {
        var quest = QuestEngine;
        return quest != null && !quest.IsDone && quest.CurrentQuest == QuestType.HairSteamingAction;
    }
}
