using Sprig.Events;
using Sprig.Physics;
using Sprig.Tweening;

namespace Level16;

/// <summary>
/// An opened packet carried to its drop spot: released over <see cref="_targetDrop"/> during its own step, it glides
/// to <see cref="_targetMoveTo"/> (1 s move, 1.2 s turn), raises <see cref="_eventEndMove"/> on arrival and
/// completes its step a second later (real time). The step is the one that was current when the glide began: the
/// arrival's event and the completion are for it alone, so a scene that has moved on meanwhile is left alone. The
/// packet is blocked from the glide's start, so a finger cannot take it from its flight and glide it again.
/// Order: as <see cref="Level24.Noodle"/>; any other release is the lidded tool's (home, or a tap that opens it).
/// </summary>
public class NoodleDragDrop : Level24.Noodle
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onArrived;

    // Each arrival's completion carries its own step: two arrivals close together each complete their own.
    private readonly ReusedCalls<int> _completions;

    public NoodleDragDrop()
    {
        _onArrived = Arrived;
        _completions = new ReusedCalls<int>(CompleteIfStillCurrent, 2);
    }

    private const float GlideSeconds = 1f;
    private const float TurnSeconds = 1.2f;
    private const float CompleteDelaySeconds = 1f;

    [Serialized]
    private SceneObject _targetDrop;

    [Serialized]
    private SceneObject _targetMoveTo;

    [Serialized]
    private GameEvent _eventEndMove = new();

    private readonly List<Hit2D> _hits = new(8);

    private int _glideStep = -1;

    public override void OnMouseUpItem()
    {
        if (_isOpened && IsItemQuest() && IsOverDrop())
        {
            Glide();
            return;
        }
        base.OnMouseUpItem();
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private bool IsOverDrop()
    {
        if (!_targetDrop.Alive())
            return false;
        var tip = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        var found = false;
        for (var i = 0; i < _hits.Count && !found; i++)
            found = _hits[i].Collider.Alive() && _hits[i].Collider.Object == _targetDrop;
        _hits.Clear();
        return found;
    }

    private void Glide()
    {
        if (!_targetMoveTo.Alive())
        {
            Log.Warning($"NoodleDragDrop on '{Object.Name}': no place to glide to; it goes home.", this);
            base.OnMouseUpItem();
            return;
        }
        // The step this drop answers; the completion a second after the glide is for it alone.
        _glideStep = QuestSystem.Instance.CurrentQuestIndex;
        _isBlocked = true;
        var to = _targetMoveTo.Transform;
        Tweens.Sequence()
            .Append(Transform.MoveTo(to.Position, GlideSeconds))
            .Join(Transform.RotateTo(to.WorldRotation, TurnSeconds))
            .SetTarget(this)
            .OnComplete(_onArrived);
    }

    private void Arrived()
    {
        var step = _glideStep;
        // The scene's arrival handler fills the current bar: a step skipped during the glide gets none of it.
        if (!IsStillStep(step))
            return;
        _eventEndMove?.Invoke();
        Tweens.Delay(CompleteDelaySeconds, _completions.Take(step), unscaled: true).SetTarget(this);
    }

    private void CompleteIfStillCurrent(int step)
    {
        var quest = QuestEngine;
        if (quest == null || quest.CurrentQuestIndex != step || step >= quest.QuestLength)
            return;
        quest.CompleteQuest(quest.CurrentQuest);
    }
}
