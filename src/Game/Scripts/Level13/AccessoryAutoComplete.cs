namespace Level13;

/// <summary>
/// An accessory that snaps onto its one spot as soon as it comes near it while dragged, and that flies there
/// from home whenever it is let go, near or not.
/// Order: every drag frame follows the finger and then, unless blocked, runs <see cref="DoFollowTarget"/>; an
/// accepted release starts the flight and puts the tool home at once, so the flight starts from there; the
/// arrival is the accessory's (equipped, then gone) and marks it done.
/// </summary>
public class AccessoryAutoComplete : AccessoryItem
{
    [Serialized]
    protected bool _isDone;

    public override void MouseDragItem()
    {
        base.MouseDragItem();
        if (IsRunGateOpen() && _isPickUpItem && !_isBlocked)
            DoFollowTarget();
    }

    public override void OnMouseUpItem()
    {
        if (_isBlocked)
            return;
        // The flight reads its start when it first runs, later this frame: from home.
        if (_targetTransform != null && IsInTurn())
        {
            _isBlocked = true;
            DoMoveTo(SnapFlight.OnSpot(_targetTransform, Transform), _targetTransform.WorldRotation);
        }
        Transform.Position = _originPosition;
    }

    public override void OnEndMoveItem()
    {
        base.OnEndMoveItem();
        _isDone = true;
    }

    // ---- the member's operation, after the accessory's ----

    /// <summary>Flies to the spot once within reach, on its turn. Never reports a flight.</summary>
    public virtual bool DoFollowTarget()
    {
        if (IsWithinReach(_targetTransform) && IsInTurn())
        {
            _isBlocked = true;
            DoMoveTo(SnapFlight.OnSpot(_targetTransform, Transform), _targetTransform.WorldRotation);
        }
        return false;
    }

    /// <summary>For scene events.</summary>
    public void DoFollowTargetB() => DoFollowTarget();
}
