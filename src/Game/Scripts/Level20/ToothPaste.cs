using Sprig.Events;

namespace Level20;

/// <summary>
/// A tube squeezed onto one target (the brush's head): at every sample that finds any collider of
/// <see cref="target"/> (or of an object below it) under its tip, it raises <see cref="eventApply"/>. It disables
/// nothing and neither fills the bar nor ends the step, so the scene's handler must be once-only.
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>) once the tube has
/// moved more than half a unit since the last sample, under the quest-tool test.
/// </summary>
public class ToothPaste : ItemController
{
    public SceneObject target;

    public GameEvent eventApply = new();

    public Transform Point => _point;

    public void Apply() => eventApply?.Invoke();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && target.Alive() && IsTargetUnderTip())
            Apply();
        _lastPosition = position;
    }

    private bool IsTargetUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Alive() && BelongsToTarget(hits[i].Transform))
                return true;
        }
        return false;
    }

    private bool BelongsToTarget(Transform t)
    {
        var goal = target.Transform;
        for (; t != null; t = t.Parent)
        {
            if (t == goal)
                return true;
        }
        return false;
    }
}
