using Sprig.Events;

namespace Level40;

/// <summary>
/// A box of cookie cutters that stays where it is: pressing it takes a cutter (<see cref="ItemController._point"/>,
/// a child hidden in the box) out under the finger, and every hidden spot (<see cref="_targets"/>) the cutter comes
/// within <see cref="distance"/> of (in x and y) during the box's own step is revealed, leaves the list and raises
/// <see cref="_onDrop"/>, once per spot. Let go, the cutter goes back into the box.
/// Order: the first frame sizes the cutter (<see cref="SetBeginScale"/>); an accepted press runs the tool base's and
/// then takes out the cutter; every drag frame samples (<see cref="OnItemThreshold"/>) and then moves the cutter; a
/// release (<see cref="OnMouseUpItem"/>) puts it back.
/// </summary>
public class CookieBox : ItemController
{
    [Serialized]
    protected List<Transform> _targets = [];

    [Serialized]
    protected float distance = 0.5f;

    [Serialized]
    protected GameEvent _onDrop = new();

    /// <summary>The spots still hidden.</summary>
    public IReadOnlyList<Transform> Targets => _targets;

    public override void SetBeginScale()
    {
        if (!TakeChildScales())
        {
            Log.Warning($"CookieBox on '{Object.Name}': no cutter (_point) is set; the box cannot be used.", this);
            _isBlocked = true;
            base.SetBeginScale();
        }
    }

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen() || _isBlocked)
            return;
        base.OnPointerDown();
        GripChild();
    }

    public override void MouseDragItem()
    {
        if (!IsRunGateOpen() || !_isPickUpItem)
            return;
        OnItemThreshold();
        FollowChild();
    }

    public override void OnMouseUpItem()
    {
        ResetOriginal();
        if (_point != null)
            _point.Object.SetActive(false);
    }

    public override void ActiveHint(bool active) => ShowHints(active);

    // The box itself is never lifted: no press or release zoom.
    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void ResetSortingLayer() => ChildPointer.SetLayer(_point, Sprig.Rendering.SortingLayer.IdToName(_sortingLayerIDBefor));

    public override void ChangeSortingLayer() => ChildPointer.SetLayer(_point, "item");

    public override void OnItemThreshold()
    {
        if (_point == null || _targets == null || !IsQuestTool())
            return;
        var at = _point.Position;
        for (var i = 0; i < _targets.Count;)
        {
            var spot = _targets[i];
            if (spot.Alive() && SnapFlight.PlanarDistance(spot.Position, at) >= distance)
            {
                i++;
                continue;
            }
            _targets.RemoveAt(i);
            // A spot the scene has destroyed is dropped from the list, with nothing to reveal or count.
            if (!spot.Alive())
                continue;
            spot.Object.SetActive(true);
            _onDrop?.Invoke();
        }
    }

    public override void ResetOriginal()
    {
        if (_point != null)
            _point.Position = _originPosition;
    }

    // ---- other members ----

    /// <summary>Shows every spot still hidden (they stay on the list).</summary>
    public void ActiveAllTarget()
    {
        foreach (var spot in _targets)
        {
            if (spot.Alive())
                spot.Object.SetActive(true);
        }
    }
}
