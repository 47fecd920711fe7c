using Sprig.Events;

namespace Level21;

/// <summary>
/// A lidded tube of glue run along one target (a sole's loose edge): once open, a sample under the quest-tool test
/// that finds the target's collider under the tip fades the target in, switches its collider off and marks the glue
/// applied, then raises <see cref="_onApply"/>; a release on its own step once applied completes the step.
/// Order: as <see cref="OpenableItem"/> (closed, a tap opens it); the release test runs after its release; disabling
/// only hides its hint markers.
/// </summary>
public class GlueItem : OpenableItem
{
    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _onApply = new();

    [Serialized]
    protected bool _isDone;

    public bool IsDone => _isDone;

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (_isOpened && IsQuestTool() && _target.Alive() && GlueTargetUnderTip())
            _onApply?.Invoke();
        _lastPosition = position;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_isDone && IsItemQuest())
            QuestSystem.Instance.CompleteQuest(QuestSystem.Instance.CurrentQuest);
    }

    protected override void OnDisable() => ActiveHint(false);

    private bool GlueTargetUnderTip()
    {
        var met = false;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || hit.Transform != _target)
                continue;
            met = true;
            var group = hit.GetComponent<AlphaGroup>();
            if (group != null)
                group.FadeIn();
            hit.Enabled = false;
            _isDone = true;
        }
        return met;
    }
}
