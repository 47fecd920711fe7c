using Sprig.Physics;

namespace Level30;

/// <summary>
/// The dentist's suction tip: while it is held its interval runs down, and at each drag frame with the interval
/// spent it takes, as the step's tool, the front-most listed target under its tip (the smallest world z): the
/// target fades out, loses its collider, leaves the list and counts one on the bar. A release sends it home, starts
/// the interval again and, with nothing left to take in its step, completes the step. Order: as
/// <see cref="ItemController"/>; the interval starts spent, so the very first drag frame may take a target;
/// disabling only hides its hint markers.
/// </summary>
public class DentalSuctionMachine : ItemController
{
    [Serialized]
    protected float _timeSucction = 0.5f;

    [Serialized]
    protected List<SceneObject> _targets = [];

    protected float _currentTimeSucction;

    private readonly List<Hit2D> _hits = new(8);

    protected override void OnUpdate()
    {
        if (_isPickUpItem)
            _currentTimeSucction -= Time.Delta;
    }

    public override void OnItemThreshold()
    {
        if (!IsItemQuest() || _currentTimeSucction > 0f)
            return;
        _currentTimeSucction = _timeSucction;
        if (_point == null)
        {
            Log.Warning($"DentalSuctionMachine on '{Object.Name}': no tip (_point) is set; it takes nothing.", this);
            return;
        }
        SuckFrontTarget();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        _currentTimeSucction = _timeSucction;
        if (IsItemQuest() && (_targets == null || _targets.Count == 0))
        {
            var quest = QuestEngine;
            quest.CompleteQuest(quest.CurrentQuest);
        }
    }

    protected override void OnDisable() => ActiveHint(false);

    private void SuckFrontTarget()
    {
        var tip = _point.Position;
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        Collider2D front = null;
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i].Collider;
            if (!hit.Alive() || _targets == null || !_targets.Contains(hit.Object))
                continue;
            // Strictly smaller: among equals the first in the query's order is kept.
            if (front == null || hit.Transform.Position.Z < front.Transform.Position.Z)
                front = hit;
        }
        _hits.Clear();
        if (front == null)
            return;
        var group = front.GetComponent<AlphaGroup>();
        if (group != null)
            group.FadeOut();
        front.Enabled = false;
        _targets.Remove(front.Object);
        QuestEngine.AddThreashold(1f);
    }
}
