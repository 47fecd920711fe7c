using Sprig.Events;

/// <summary>
/// A brush painted over a list of marks: every listed mark under its tip fades in, loses its collider, leaves the
/// list and raises <see cref="_onApplyElement"/>, so each is painted once; a sample that finds the list empty
/// completes the step. Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>)
/// once the brush has moved more than half a unit since the last sample, under the quest-tool test.
/// </summary>
public class NailPolish : ItemController
{
    [Serialized]
    protected List<SceneObject> _nailElements = [];

    [Serialized]
    protected GameEvent _onApplyElement = new();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool())
        {
            _nailElements ??= [];
            PaintMarksUnderTip();
            if (_nailElements.Count == 0)
                QuestSystem.Instance.CompleteQuest(QuestSystem.Instance.CurrentQuest);
        }
        _lastPosition = position;
    }

    private void PaintMarksUnderTip()
    {
        if (_nailElements.Count > 0)
            WorkMarksUnderTip(_nailElements, FadeType.FadeIn, _onApplyElement);
    }
}
