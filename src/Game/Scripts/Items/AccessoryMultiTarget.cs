using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// An accessory that visits several spots: each approach to a remaining spot flies it there and equips that
/// spot, then it comes home, unblocked, for the next; a done spot leaves <see cref="_targetTransforms"/> for good.
/// Order: as <see cref="AccessoryItem"/>; an accepted release first runs <see cref="DoFollowTarget"/> and then
/// the accessory's release test (which sends it home when no spot was taken); each arrival runs
/// <see cref="OnEndMoveItem"/>, which ends in <see cref="ResetOriginal"/>.
/// </summary>
public class AccessoryMultiTarget : AccessoryItem
{
    [Serialized]
    protected Transform[] _targetTransforms = [];

    // The shorter spot lists, made as the tool loads: a done spot in play makes no new array.
    private Transform[][] _spareSpots = [];

    /// <summary>Done spots leave this tool's own list (a member whose list is handed to it says no).</summary>
    protected virtual bool ForgetsOwnSpots => true;

    protected override void OnWake()
    {
        base.OnWake();
        if (ForgetsOwnSpots)
            _spareSpots = SnapFlight.SparesFor(_targetTransforms);
    }

    public override void OnMouseUpItem()
    {
        if (_isBlocked)
            return;
        DoFollowTarget();
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    public override void ResetOriginal()
    {
        Transform.Position = _originPosition;
        _isBlocked = false;
    }

    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        AudioSystem.Instance.SoundPick();
        Character.Instance.EquipAccessory(spot);
        ForgetSpot(spot);
        ResetOriginal();
    }

    // ---- the family's operations, after the accessory's ----

    /// <summary>
    /// Flies to the first remaining spot within reach, in list order, on the tool's turn only (<see cref="ToolTurn"/>).
    /// </summary>
    public virtual void DoFollowTarget()
    {
        if (_isBlocked || _targetTransforms == null || !IsInTurn())
            return;
        foreach (var spot in _targetTransforms)
        {
            if (!IsWithinReach(spot))
                continue;
            _isBlocked = true;
            _targetTransform = spot;
            DoMoveTo(spot.Position, spot.WorldRotation);
            return;
        }
    }

    /// <summary>One drag frame of the members that snap on approach: follow the finger, then look for a spot.</summary>
    protected void DragAndFollow()
    {
        base.MouseDragItem();
        if (IsRunGateOpen() && _isPickUpItem)
            DoFollowTarget();
    }

    /// <summary>A done spot leaves the list for good and is no longer the chosen one.</summary>
    protected void ForgetSpot(Transform spot)
    {
        _targetTransforms = SnapFlight.Without(_targetTransforms, spot, _spareSpots);
        if (_targetTransform == spot)
            _targetTransform = null;
    }

    /// <summary>
    /// The capped members' opening: the opened picture, the pick sound, and the cap sliding to
    /// <paramref name="to"/> (0.5 s, OutBack) before <paramref name="gone"/>. The tool stays usable meanwhile, so
    /// a second tap starts the slide again; without a cap or its target it opens at once.
    /// </summary>
    protected void SlideCapOff(Sprite opened, Transform cap, Transform to, string missingWarning, Action gone)
    {
        ShowOpenedSprite(opened);
        AudioSystem.Instance.SoundPick();
        if (cap == null || to == null)
        {
            Log.Warning(missingWarning, this);
            gone();
            return;
        }
        Tweens.Kill(cap);
        cap.LocalMoveTo(to.LocalPosition, 0.5f).SetEase(Ease.OutBack).OnComplete(gone);
    }
}
