using Sprig.Tweening;

/// <summary>
/// A timed tool: let go near its spot it flies there and stays, and the step's bar fills over as many seconds as
/// the step's threshold. It does not rub and gives no press feedback.
/// Order: while running, presses and drags are ignored; an accepted release near the spot on its turn
/// (<see cref="ToolTurn"/>) blocks it and flies it there; the arrival starts the value tween whose every update runs
/// <see cref="OnUpdate"/>; any other release sends it home.
/// </summary>
public class ItemTime : ItemController
{
    [Serialized]
    protected Transform _targetTransform;

    [Serialized]
    protected float _distanceToTarget = 0.5f;

    protected bool _isRunning;

    private readonly Action<float> _onValue;

    // Made with the component, so its first use in the middle of a level makes nothing.
    public ItemTime()
    {
        _onValue = FollowTween;
    }

    public bool IsRunning => _isRunning;

    public override void SetBeginScale()
    {
    }

    public override void MouseDragItem()
    {
        if (!_isRunning)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        // Out of turn its tween would fill another step's bar.
        if (_targetTransform.Alive() && ToolTurn.IsTurnOf(this, QuestEngine)
            && SnapFlight.PlanarDistance(_targetTransform.Position, Transform.Position) < _distanceToTarget)
        {
            _isBlocked = true;
            SnapFlight.To(Transform, _targetTransform.Position, _targetTransform.EulerAngles, RotateMode.Numeric, StartRunning);
            return;
        }
        base.OnMouseUpItem();
    }

    protected override void OnPointerDown()
    {
        if (!_isRunning)
            base.OnPointerDown();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnItemThreshold()
    {
    }

    // ---- the tool's operation, after the base's ----

    /// <summary>The bar follows the tween: it stands at <paramref name="value"/>.</summary>
    public virtual void OnUpdate(float value)
    {
        var quest = QuestSystem.Instance;
        quest.AddThreashold(value - quest.FillBarValue);
    }

    private void StartRunning()
    {
        _isRunning = true;
        var threshold = QuestSystem.Instance.Threshold;
        Tweens.Value(0f, threshold, threshold, _onValue).SetTarget(Transform);
    }

    private void FollowTween(float value)
    {
        // A step skipped meanwhile must not pass its time on to the next one.
        if (ToolTurn.IsTurnOf(this, QuestEngine))
            OnUpdate(value);
        else
            Tweens.Kill(Transform);
    }
}
