/// <summary>
/// A dumpling carried to the steamer: let go within reach of a free spot of its <see cref="RayDimsum"/> (the first in
/// the list's order), it takes the spot out of the shared list and flies there, then hides the spot's dotted
/// outline, is equipped on the dish's <see cref="Character"/> (which counts the spot) and goes. Let go anywhere else, it goes home.
/// Order: as <see cref="AccessoryItem"/>; dragging samples nothing; an accepted release picks the spot and runs
/// <see cref="AccessoryItem.DoMoveTo"/>, whose end runs <see cref="OnEndMoveItem"/>.
/// </summary>
public class DimSum : AccessoryItem
{
    [Serialized]
    protected RayDimsum _rayDimsum;

    /// <summary>Every dumpling serves the steamer step, whichever the step names.</summary>
    public override bool IsItemQuest() => IsInTurn();

    public override void OnMouseUpItem()
    {
        if (_isBlocked)
            return;
        var spot = FreeSpotInReach();
        if (spot == null)
        {
            base.OnMouseUpItem();
            return;
        }
        _targetTransform = spot;
        _isBlocked = true;
        // Claimed as the flight starts, not when it lands: a second dumpling let go there meanwhile would follow
        // it onto the same spot, count for nothing and be gone, leaving a spot no dumpling is left to fill.
        _rayDimsum.Targets.Remove(spot);
        DoMoveTo(SnapFlight.OnSpot(spot, Transform), spot.WorldRotation);
    }

    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        if (_rayDimsum != null)
            _rayDimsum.Targets.Remove(spot);
        if (spot.Alive())
        {
            var outline = spot.Object.GetComponentInChildren<DottedLineHint>();
            if (outline != null)
                outline.Object.SetActive(false);
        }
        AudioSystem.Instance.SoundPick();
        Character.Instance.EquipAccessory(spot);
        EngineObject.Destroy(Object);
    }

    public override void ResetOriginal()
    {
        Transform.Position = _originPosition;
        _isBlocked = false;
    }

    private Transform FreeSpotInReach()
    {
        if (_rayDimsum == null || _rayDimsum.Targets == null)
            return null;
        foreach (var spot in _rayDimsum.Targets)
        {
            if (IsWithinReach(spot))
                return spot;
        }
        return null;
    }
}
