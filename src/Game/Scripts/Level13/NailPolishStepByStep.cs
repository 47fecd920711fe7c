using System.Runtime.CompilerServices;
using Sprig.Timing;
using Sprig.Events;

/// <summary>
/// A brush that paints its listed marks one at a time: the first listed mark under its tip fades in over half a
/// second, and only then loses its collider, raises <see cref="_onApplyElement"/> and adds a unit to the step; the
/// next mark needs a later sample. It works in any step of its kind, whichever tool the step names, and the step
/// ends by its bar; a mark still fading when that step has moved on credits nothing to the next one. Order: as <see cref="ItemController"/>; each drag frame samples, unless a mark is still being
/// painted, once the brush has moved more than half a unit since the last sample.
/// </summary>
public class NailPolishStepByStep : ItemController
{
    [Serialized]
    protected List<SceneObject> _nailElements = [];

    [Serialized]
    protected GameEvent _onApplyElement = new();

    [Serialized]
    protected bool _isTouching;

    public override void OnItemThreshold()
    {
        if (_isTouching)
            return;
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance || !IsQuestKind())
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || _nailElements == null || !_nailElements.Remove(hit.Object))
                continue;
            Apply(hit.Object, CurrentStepIndex).Forget();
            break;
        }
        _lastPosition = position;
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask Apply(SceneObject mark, int step)
    {
        _isTouching = true;
        try
        {
            var group = mark.GetComponent<AlphaGroup>();
            if (group != null)
                await group.FadeInAsync();
            else
                Log.Warning($"NailPolishStepByStep: the mark '{mark.Name}' has no AlphaGroup to fade in.", this);
            if (!mark.Alive() || !this.Alive())
                return;
            var collider = mark.GetComponent<Sprig.Physics.Collider2D>();
            if (collider != null)
                collider.Enabled = false;
            _onApplyElement?.Invoke();
            // The fade takes half a second: the unit goes only to the step the mark was painted in.
            if (IsStillStep(step))
                QuestSystem.Instance.AddThreashold(1f);
        }
        finally
        {
            _isTouching = false;
        }
    }
}
