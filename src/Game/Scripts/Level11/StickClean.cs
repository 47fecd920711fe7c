using Varnel.Odin;

namespace Level11;

/// <summary>
/// An ear stick that cleans one dirty spot: brought near a spot still dirty it flies there by itself, the spot's
/// clean look shows (<see cref="_targetDict"/>), and the stick is put away; the spot leaves the map of every stick
/// of the level (<see cref="_stickGroup"/>), so no two sticks clean the same spot. It adds nothing to the bar: the
/// scene counts the clean looks as they show. Out of its step it does not fly, since a spot cleaned then would be
/// counted for the wrong step.
/// Order: as <see cref="AccessoryItem"/>; every drag frame, after the tool has followed the finger, and every
/// release (before the accessory's own) run <see cref="DoFollowTarget"/>; the flight's end runs
/// <see cref="OnEndMoveItem"/>.
/// </summary>
public class StickClean : AccessoryItem
{
    [Serialized]
    private OdinDictionary<Transform, SceneObject> _targetDict = new();

    [Serialized]
    private StickClean[] _stickGroup = [];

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
        DoFollowTarget();
        base.OnMouseUpItem();
    }

    /// <summary>A stick whose sibling is the step's tool serves that step too (<see cref="ToolTurn"/>).</summary>
    public override bool IsItemQuest() => IsInTurn();

    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        Object.SetActive(false);
        if (spot != null && _targetDict != null && _targetDict.TryGetValue(spot, out var clean) && clean.Alive())
            clean.SetActive(true);
        RemoveTarget(spot);
        if (_stickGroup != null)
        {
            foreach (var stick in _stickGroup)
            {
                if (stick.Alive() && stick != this)
                    stick.RemoveTarget(spot);
            }
        }
        _targetTransform = null;
    }

    // ---- the stick's operations, after the accessory's ----

    /// <summary>Flies to the first dirty spot of its map within reach, in map order, on its step only.</summary>
    public virtual void DoFollowTarget()
    {
        if (_isBlocked || _targetDict == null || !IsInTurn())
            return;
        foreach (var entry in _targetDict)
        {
            if (!IsWithinReach(entry.Key))
                continue;
            _targetTransform = entry.Key;
            _isBlocked = true;
            _isPickUpItem = false;
            DoMoveTo(SnapFlight.OnSpot(entry.Key, Transform), entry.Key.WorldRotation);
            return;
        }
    }

    /// <summary>Forgets a spot that is clean now.</summary>
    public void RemoveTarget(Transform spot)
    {
        if (spot != null)
            _targetDict?.Remove(spot);
    }
}
