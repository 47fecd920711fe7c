using Sprig.Events;
using Sprig.Tweening;

namespace Level29;

/// <summary>
/// A bottle of drain cleaner: let go on its own step with its mouth (<c>_point</c>) over the drain
/// (<see cref="_targetCast"/>), it glides and tips into its pour pose (<see cref="_targetPosition"/>'s place and
/// angle, 0.5 s together) and raises <see cref="_onMoveEnd"/> there; the scene pours. It is not blocked by the pose.
/// Anywhere else, or out of its step, it goes home.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>; disabling only
/// hides its hint markers.
/// </summary>
public class PackageCleaner : ItemController
{
    private const float PoseSeconds = 0.5f;

    [Serialized]
    protected SceneObject _targetCast;

    [Serialized]
    protected SceneObject _targetPosition;

    [Serialized]
    protected GameEvent _onMoveEnd = new();

    private Tween _pose;

    // Made with the bottle: its pose ends in play.
    private readonly Action _onPosed;

    public PackageCleaner()
    {
        _onPosed = () => _onMoveEnd?.Invoke();
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsMouthOverTarget())
        {
            MoveIntoPose();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnDisable() => ActiveHint(false);

    private void MoveIntoPose()
    {
        if (_targetPosition == null)
        {
            Log.Warning($"PackageCleaner on '{Object.Name}': no pour pose (_targetPosition) is set; it pours where it was let go.", this);
            _onMoveEnd?.Invoke();
            return;
        }
        // Caught again in mid-glide and let go over the drain once more: one glide, one arrival.
        if (_pose.IsActive)
            _pose.Kill();
        var pose = _targetPosition.Transform;
        _pose = Tweens.Sequence()
            .Append(Transform.MoveTo(pose.Position, PoseSeconds))
            .Join(Transform.RotateTo(pose.WorldRotation, PoseSeconds))
            .SetTarget(Transform)
            .OnComplete(_onPosed);
    }

    // The bottle pours only from its mouth: without one it never finds the drain.
    private bool IsMouthOverTarget() =>
        _targetCast != null && IsCastAtPointOver(_targetCast.Transform, "no mouth (_point) is set; it pours nowhere.");
}
