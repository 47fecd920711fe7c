using Sprig.Events;
using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A spice packet let go over the pot (<see cref="_targetDrop"/>) on its step flies from its place on the tray into
/// its pour pose (<see cref="_sourceDrop"/>'s place and angle), raises <see cref="_eventEndMove"/> there and counts
/// one unit; it stays in the pose, blocked. Several packets share a step: each serves the step of its kind that
/// belongs to a packet, and out of its turn it goes home, so that no other step is credited with its unit.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>; a hit runs
/// <see cref="DoMoveTo"/> from home, whose end runs <see cref="OnEndMoveItem"/>. Members add their operations after
/// <see cref="OnEndMoveItem"/>.
/// </summary>
public class SpicePacket : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _endMove;

    public SpicePacket()
    {
        _endMove = OnEndMoveItem;
    }

    private const float MoveSeconds = 0.5f;
    private const float TurnSeconds = 0.4f;

    [Serialized]
    protected SceneObject _targetDrop;

    [Serialized]
    protected SceneObject _sourceDrop;

    [Serialized]
    protected GameEvent _eventEndMove = new();

    public override bool IsItemQuest() => ToolTurn.IsTurnOf(this, QuestEngine);

    public override void OnMouseUpItem()
    {
        if (_isBlocked)
            return;
        if (IsItemQuest() && _targetDrop != null && IsTipOver(_targetDrop.Transform))
        {
            _isBlocked = true;
            var pose = _sourceDrop != null ? _sourceDrop.Transform : null;
            if (pose == null)
                Log.Warning($"SpicePacket on '{Object.Name}': no pour pose (_sourceDrop) is set; it pours from home.", this);
            DoMoveTo(pose != null ? pose.Position : _originPosition, pose != null ? pose.WorldRotation : Quaternion.Identity);
        }
        // The flight reads its start when it first runs, later this frame: from home.
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    // ---- the family's operations, after the base's ----

    public virtual void DoMoveTo(Vector3 position, Quaternion rotation) =>
        Tweens.Sequence()
            .Append(Transform.MoveTo(position, MoveSeconds).SetEase(Ease.OutSine))
            .Join(Transform.RotateTo(Turns(Rotation.ToEuler(rotation)), TurnSeconds, RotateMode.BeyondFull))
            .SetTarget(Transform)
            .OnComplete(_endMove);

    public virtual void OnEndMoveItem()
    {
        _eventEndMove?.Invoke();
        // The flight takes half a second: the unit goes only to a step that is still the packets' own.
        if (IsItemQuest())
            QuestEngine.AddThreashold(1f);
    }

    // Each angle as 0 to 360 degrees, taken as given: the packet turns the way the numbers go.
    private static Vector3 Turns(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
