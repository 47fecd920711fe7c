using Level24;

namespace Level40;

/// <summary>
/// A baked cookie carried into its box: the box (<see cref="AccessoryItem._targetTransform"/>) carries the slots, and
/// each cookie brought within reach on a step of its kind takes the next free slot, flies there and lets the slot's
/// cookie appear, then goes home for the next one. A full box (or one with no slots) is never snapped to: the cookie
/// goes home. Its hints show and hide even while it flies.
/// Order: as <see cref="Level17.AccessoryStepByStep"/>; the first frame runs the tool's own first frame, then takes the
/// box's slot group.
/// </summary>
public class Cookie : Level17.AccessoryStepByStep
{
    protected AccessoryGroupStepByStep group;

    protected override void OnStart()
    {
        base.OnStart();
        group = _targetTransform != null ? _targetTransform.GetComponent<AccessoryGroupStepByStep>() : null;
        if (group == null)
            Log.Warning($"Cookie on '{Object.Name}': its box (_targetTransform) has no slot group; it always goes home.", this);
    }

    public override bool DoFollowTarget()
    {
        if (group == null || group.Count == 0)
            return false;
        return base.DoFollowTarget();
    }

    public override void ActiveHint(bool active) => ShowHints(active);
}
