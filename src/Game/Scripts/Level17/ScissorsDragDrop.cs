namespace Level17;

/// <summary>
/// Scissors brought to a lock of hair: once the scissors come within <c>_radius</c> (in the plane) of one of
/// their <see cref="_targets"/> during a step of their kind, that target's object (the snipping scissors with
/// their clip) comes on in their place and the scissors hide; the target leaves the list. Order: every drag frame
/// and every release test the targets (<see cref="IsFollowTarget"/>), in list order; a release with none in
/// reach goes home; disabling only hides the hint markers, so hidden scissors stay where they were.
/// </summary>
public class ScissorsDragDrop : ItemController
{
    [Serialized]
    private List<Transform> _targets = [];

    public override void OnItemThreshold() => IsFollowTarget();

    public override void OnMouseUpItem()
    {
        if (!IsFollowTarget())
            base.OnMouseUpItem();
    }

    protected override void OnDisable() => ActiveHint(false);

    /// <summary>Also for scene events: hands the first target in reach over to its own object.</summary>
    public bool IsFollowTarget()
    {
        if (!IsQuestKind() || _targets == null)
            return false;
        var here = Transform.Position;
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (!target.Alive() || SnapFlight.PlanarDistance(target.Position, here) >= _radius)
                continue;
            _targets.RemoveAt(i);
            target.Object.SetActive(true);
            _isPickUpItem = false;
            Object.SetActive(false);
            return true;
        }
        return false;
    }
}
