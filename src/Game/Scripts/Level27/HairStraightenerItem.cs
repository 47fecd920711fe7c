using System.Runtime.CompilerServices;
using Assets.Scripts.Level19;
using Sprig.Events;
using Sprig.Timing;

namespace Level27;

/// <summary>
/// A hair straightener clamped onto the hair: it flies onto its spot on its turn, raises <see cref="_eventApply"/>
/// as it starts (the scene lets the strands straighten), works under the clock like the lip plumper, then
/// completes the step if it is still its own. Its hint markers follow it even while it is blocked.
/// Order: as <see cref="LipPlumoer"/>; <see cref="DelayComplete"/> raises the event before the base's wait.
/// </summary>
public class HairStraightenerItem : LipPlumoer
{
    [Serialized]
    protected GameEvent _eventApply = new();

    public override void ActiveHint(bool active) => ShowHints(active);

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public override async ValueTask DelayComplete()
    {
        _eventApply?.Invoke();
        await base.DelayComplete();
    }
}
