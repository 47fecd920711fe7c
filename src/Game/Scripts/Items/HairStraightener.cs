using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Timing;
using Varnel.Odin;

/// <summary>
/// A hair straightener that clamps each side of the hair in turn: let go near a side it flies there, vanishes
/// behind the clamped picture and fills the bar for half the step's threshold in seconds; after the first side
/// it comes home, after the second it is put away and that side's clamp stays.
/// Order: as <see cref="AccessoryMultiTarget"/>; the arrival (<see cref="OnEndMoveItem"/>) clamps and starts the
/// hold, whose end runs <see cref="ResetOriginal"/> (first side) or destroys the tool half a second later.
/// </summary>
public class HairStraightener : AccessoryMultiTarget
{
    protected int _count;

    public OdinDictionary<Transform, SceneObject> hintTargets = new();

    public GameEvent onApply = new();

    public override void ResetOriginal()
    {
        base.ResetOriginal();
        StraightenerClamp.Unclamp(this, _targetTransform);
    }

    public override void OnEndMoveItem()
    {
        StraightenerClamp.Clamp(this, _targetTransform, hintTargets, onApply);
        HoldThenMoveOn(_targetTransform).Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask HoldThenMoveOn(Transform side)
    {
        await StraightenerClamp.Hold(this, 0f, IsQuestKind);
        if (this.Alive() && StraightenerClamp.CountSide(this, ref _count))
        {
            ResetOriginal();
            ForgetSpot(side);
        }
    }
}
