using Sprig.Events;

namespace Level18;

/// <summary>
/// The rolling pin: a plain rub tool over the dough. Each sample the dough accepts raises <see cref="eventSwipe"/>
/// and pushes every bone of the dough's skeleton along its own right direction by the frame time times
/// <see cref="swipeMultiplier"/>, so the dough spreads out under the pin as the step's bar fills.
/// Order: as <see cref="ItemController"/>; the first frame is the base's; <see cref="OnItemSwipe"/> runs once per
/// accepting surface, inside the base sampler.
/// </summary>
public class DoughRollingPin : ItemController
{
    public Transform[] bones = [];

    public float swipeMultiplier = 1f;

    public GameEvent eventSwipe = new();

    protected override void OnStart() => base.OnStart();

    public override void OnItemSwipe()
    {
        eventSwipe?.Invoke();
        if (bones == null)
            return;
        var step = Time.Delta * swipeMultiplier;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone.Alive())
                bone.Position += bone.Right * step;
        }
    }
}
