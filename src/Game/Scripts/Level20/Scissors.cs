using Sprig.Animation;
using Sprig.Events;

namespace Level20;

/// <summary>
/// Scissors that snip listed targets one at a time: while held their animator plays the snipping clip; each sample
/// under the quest-tool test hides the first listed target under the tip, takes it off the list, adds one unit to
/// the bar and raises <see cref="eventCutting"/>.
/// Order: the first frame is the base's, then the animator on the tool's object is taken; a press is the base's
/// and starts the clip; a release is the base's (home) and stops it; each drag frame samples once the scissors have
/// moved more than half a unit since the last sample.
/// </summary>
public class Scissors : ItemController
{
    [Serialized]
    protected List<SceneObject> _targets = [];

    public GameEvent eventCutting = new();

    [Serialized]
    protected Animator _anim;

    protected override void OnStart()
    {
        base.OnStart();
        _anim = GetComponent<Animator>();
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        if (_anim != null)
            _anim.Enabled = true;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (_anim != null)
            _anim.Enabled = false;
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsItemQuest() && _targets != null && _targets.Count > 0)
            CutFirstUnderTip();
        _lastPosition = position;
    }

    /// <summary>For the snipping clip's events; the cut itself happens in the sample.</summary>
    public void OnCut()
    {
    }

    private void CutFirstUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || !_targets.Contains(hit.Object))
                continue;
            hit.Object.SetActive(false);
            _targets.Remove(hit.Object);
            if (IsItemQuest())
                QuestSystem.Instance.AddThreashold(1f);
            eventCutting?.Invoke();
            return;
        }
    }
}
