using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A stream that slides into view: each time its object is shown it moves, in its parent's space, from where it
/// stands to <see cref="_vectorTo"/> in <see cref="_duration"/> seconds at an even pace.
/// </summary>
public class WaterPour : Behaviour
{
    [Serialized]
    protected Vector3 _vectorTo;

    [Serialized]
    protected float _duration = 1f;

    protected override void OnEnable() =>
        Transform.LocalMoveTo(_vectorTo, _duration).SetEase(Ease.Linear).SetTarget(Transform);
}
