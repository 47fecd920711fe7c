using Sprig.Events;

/// <summary>
/// A rub tool that tells the scene when it is swiping and when it idles. Order: a press moves the sample point
/// to the press spot (so the first sample needs half a unit of movement) and clears the idle clock; each accepted
/// sample raises <see cref="_onSwipe"/>; every held frame past <see cref="dragIdleThreshold"/> without a sample
/// raises <see cref="_onEndSwipe"/>, and so does the release.
/// </summary>
public class TowelItem : ItemController
{
    public float dragIdleThreshold = 0.1f;

    [Serialized]
    protected GameEvent _onSwipe = new();

    [Serialized]
    protected GameEvent _onEndSwipe = new();

    protected float dragIdleTimer;

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        _lastPosition = Transform.Position;
        dragIdleTimer = 0f;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        _onEndSwipe?.Invoke();
    }

    public override void OnItemThreshold() => base.OnItemThreshold();

    public override void OnItemSwipe()
    {
        _onSwipe?.Invoke();
        dragIdleTimer = 0f;
    }

    protected override void OnUpdate()
    {
        if (!_isPickUpItem)
            return;
        dragIdleTimer += Time.Delta;
        if (dragIdleTimer > dragIdleThreshold)
            _onEndSwipe?.Invoke();
    }

    protected override void OnDisable() => ActiveHint(false);
}
