using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Timing;
using Varnel.Odin;

/// <summary>
/// A hair straightener that clamps a side as soon as it comes near it while dragged; otherwise as
/// <see cref="HairStraightener"/>, with a tenth of a second before the bar starts and every hint hidden while
/// it clamps.
/// Order: every drag frame follows the finger and then looks for a side; a snap marks it as not held; the
/// arrival clamps, hides the hints and starts the hold.
/// </summary>
public class NewHairStraightener : AccessoryMultiTarget
{
    private const float StartDelay = 0.1f;

    protected int _count;

    public OdinDictionary<Transform, SceneObject> hintTargets = new();

    public GameEvent onApply = new();

    public override void MouseDragItem() => DragAndFollow();

    public override void ActiveHint(bool active) => ShowHints(active);

    public override void ResetOriginal()
    {
        base.ResetOriginal();
        StraightenerClamp.Unclamp(this, _targetTransform);
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        StraightenerClamp.Clamp(this, _targetTransform, hintTargets, onApply);
        ShowHints(false);
        HoldThenMoveOn(_targetTransform).Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask HoldThenMoveOn(Transform side)
    {
        await StraightenerClamp.Hold(this, StartDelay, IsQuestKind);
        if (this.Alive() && StraightenerClamp.CountSide(this, ref _count))
        {
            ResetOriginal();
            ForgetSpot(side);
        }
    }
}
