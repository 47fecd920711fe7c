using Sprig.Events;

/// <summary>
/// A lidded tube of nail glue dabbed onto a list of marks: once its cap is off, every listed mark under its tip
/// fades in and leaves the list (its collider stays, for the nail pressed on there later); a sample that worked
/// any raises <see cref="_onApply"/> once, and a sample that leaves the list empty completes the step.
/// Order: as <see cref="OpenableItem"/> (a tap opens it); each drag frame samples once the tube has moved more
/// than half a unit since the last sample, under the quest-tool test.
/// </summary>
public class NailGlueItem : OpenableItem
{
    [Serialized]
    protected List<SceneObject> _nailGlueElements = [];

    [Serialized]
    protected GameEvent _onApply = new();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (_isOpened && IsQuestTool() && _nailGlueElements != null)
            GlueMarksUnderTip();
        _lastPosition = position;
    }

    private void GlueMarksUnderTip()
    {
        var worked = false;
        if (_nailGlueElements.Count > 0)
        {
            var hits = OverlapSampleCircle(SamplePoint());
            for (var i = 0; i < hits.Count; i++)
            {
                var hit = hits[i];
                if (!hit.Alive() || !_nailGlueElements.Remove(hit.Object))
                    continue;
                worked = true;
                var group = hit.GetComponent<AlphaGroup>();
                if (group != null)
                    group.FadeIn();
                else
                    Log.Warning($"NailGlueItem: the mark '{hit.Object.Name}' has no AlphaGroup to fade in.", this);
            }
        }
        if (worked)
            _onApply?.Invoke();
        if (_nailGlueElements.Count == 0 && IsItemQuest())
            QuestSystem.Instance.CompleteQuest(QuestSystem.Instance.CurrentQuest);
    }
}
