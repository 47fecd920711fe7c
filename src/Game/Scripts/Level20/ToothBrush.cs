using Sprig.Events;

namespace Level20;

/// <summary>
/// A brush rubbed over the teeth: the base rub, and <see cref="onBrush"/> for every skin that accepts work in a
/// sample (a sample per half unit of drag, so the scene's handler of the event sees it many times a stroke).
/// Order: as <see cref="ItemController"/>; <see cref="OnItemSwipe"/> runs inside the base sampler.
/// </summary>
public class ToothBrush : ItemController
{
    public GameEvent onBrush = new();

    public override void OnItemThreshold() => base.OnItemThreshold();

    public override void OnItemSwipe() => onBrush?.Invoke();
}
