using Sprig.Events;
using Sprig.Tweening;

namespace Level27;

/// <summary>
/// A capped bottle poured onto a target: any release while closed takes the cap off (0.2 s, blocked meanwhile);
/// once open, a drag or a release within <see cref="_distance"/> of <see cref="_target"/> moves and turns it onto
/// the target in 0.5 s and raises <see cref="_onMoveEnd"/>. The pour is raised once: the bottle lets go of the finger
/// as the move starts, so the pose is not dragged away; picked up again, it goes back onto the target when let go in
/// reach (quietly) and home when let go anywhere else, never left hanging where it was dropped.
/// Only on its own step (the quest-tool test): poured early it would spend its one pour on another step's handler
/// and leave its own step with nothing to pour.
/// Order: as <see cref="ItemController"/>; while closed, dragging, hints and the press zoom do nothing; disabling
/// hides the hints (only once open) and leaves the bottle where it is.
/// </summary>
public class GrapeJuice : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onCapOff;
    private readonly Action _onPosed;

    public GrapeJuice()
    {
        _onCapOff = CapOff;
        _onPosed = () => _onMoveEnd?.Invoke();
    }

    private const float CapSeconds = 0.2f;
    private const float MoveSeconds = 0.5f;

    [Serialized]
    protected Transform _target;

    [Serialized]
    protected float _distance = 1f;

    [Serialized]
    protected GameEvent _onMoveEnd = new();

    [Serialized]
    protected OpenableOption _openable = new();

    private bool _moveStarted;

    private Tween _move;

    public bool IsOpened => _openable != null && _openable.opened;

    public override void MouseDragItem()
    {
        if (IsOpened)
            base.MouseDragItem();
    }

    public override void ActiveHint(bool active)
    {
        if (IsOpened)
            base.ActiveHint(active);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (IsOpened)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
        if (InReach() && IsItemQuest())
            DoHotFollow();
    }

    public override void OnMouseUpItem()
    {
        if (!IsOpened)
        {
            DOHotOpen();
            return;
        }
        if (!InReach() || !IsItemQuest())
            base.OnMouseUpItem();
        else if (!_moveStarted)
            DoHotFollow();
        else if (!_move.IsActive)
            Pose();
    }

    /// <summary>Takes the cap off without a touch.</summary>
    public void DOHotOpen()
    {
        if (IsOpened || _isBlocked)
            return;
        _openable ??= new OpenableOption();
        _isBlocked = true;
        var lid = _openable.lid;
        if (lid == null || _openable.to == null)
        {
            Log.Warning($"GrapeJuice on '{Object.Name}': the cap or its place is not set; the bottle opens at once.", this);
            CapOff();
            return;
        }
        lid.MoveTo(_openable.to.Position, CapSeconds).SetEase(Ease.OutSine).OnComplete(_onCapOff);
    }

    /// <summary>Moves and turns the bottle onto its target without a touch; only the first call does anything.</summary>
    public void DoHotFollow()
    {
        if (_moveStarted || _target == null)
            return;
        _moveStarted = true;
        _isPickUpItem = false;
        Pose().OnComplete(_onPosed);
    }

    protected override void OnDisable()
    {
        ActiveHint(false);
    }

    private Tween Pose()
    {
        Transform.RotateTo(_target.EulerAngles, MoveSeconds);
        return _move = Transform.MoveTo(_target.Position, MoveSeconds);
    }

    private bool InReach()
    {
        if (_target == null)
            return false;
        var p = Transform.Position;
        var t = _target.Position;
        return new Vector2(p.X - t.X, p.Y - t.Y).Length() <= _distance;
    }

    private void CapOff()
    {
        _isBlocked = false;
        _openable.opened = true;
        if (_openable.lid.Alive())
            _openable.lid.Object.SetActive(false);
    }
}
