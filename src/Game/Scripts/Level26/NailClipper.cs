using Sprig.Physics;
using Sprig.Events;

namespace Level26;

/// <summary>
/// A tool worked over a list of marks (nail tips, blobs, spots): every listed mark under its tip fades out,
/// leaves the list and raises <see cref="_eventCutting"/>; the removal that empties the list completes the step.
/// The bar is left to the scene's handler of the event. The cutting tools derive from it and use its list and
/// event directly. Order: as <see cref="ItemController"/>; each drag frame samples once the tool has moved more
/// than half a unit since the last sample, working marks only as the step's tool.
/// </summary>
public class NailClipper : ItemController
{
    [Serialized]
    protected List<SceneObject> _nailElements = [];

    [Serialized]
    protected GameEvent _eventCutting = new();

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && _nailElements != null && _nailElements.Count > 0)
            CutMarksUnderTip();
        _lastPosition = position;
    }

    private void CutMarksUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            if (!TryCut(hits[i]))
                continue;
            if (_nailElements.Count == 0)
            {
                var quest = QuestEngine;
                quest?.CompleteQuest(quest.CurrentQuest);
            }
        }
    }

    /// <summary>
    /// Cuts the collider's mark when it is still listed: it fades out, leaves the list and the cut is raised. A mark
    /// the scene left without its alpha group is cut all the same, and logged.
    /// </summary>
    protected bool TryCut(Collider2D collider)
    {
        if (!collider.Alive() || !_nailElements.Remove(collider.Object))
            return false;
        var mark = collider.Object;
        var group = mark.GetComponent<AlphaGroup>();
        if (group != null)
            group.FadeOut();
        else
            Log.Warning($"{GetType().Name} on '{Object.Name}': the mark '{mark.Name}' has no AlphaGroup to fade.", this);
        _eventCutting?.Invoke();
        return true;
    }
}
