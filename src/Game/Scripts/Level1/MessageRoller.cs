using Sprig.Events;

namespace Level1;

/// <summary>
/// The face massage roller: a plain rub tool whose rolls spin with the stroke. Each skin that accepts work in a
/// sample turns every roll about Z by the pointer's sideways travel since the previous accepted sample, squashes
/// <see cref="squashEffect"/> when one is set, then raises <see cref="onSwipe"/>.
/// Order: as <see cref="ItemController"/>; the first frame is the base's; <see cref="OnItemSwipe"/> runs once per
/// accepting skin, inside the base sampler.
/// </summary>
public class MessageRoller : ItemController
{
    public Transform[] roll = [];

    public float rollSpeed = 1f;

    /// <summary>Optional: a squash of the face sampled on every accepted swipe.</summary>
    public SpriteSquashEffect squashEffect;

    public GameEvent onSwipe = new();

    // The pointer at the previous accepted sample, so the rolls follow the stroke's direction instead of
    // spinning one way at a rate set by where the finger happens to be.
    private Vector3 lastPosition;

    private bool _hasLastPosition;

    protected override void OnStart() => base.OnStart();

    public override void OnItemSwipe()
    {
        var pointer = Runtime.Current.Pointer.Position;
        // The first accepted sample has nothing to measure against: it only sets the reference.
        var travel = _hasLastPosition ? pointer.X - lastPosition.X : 0f;
        lastPosition = new Vector3(pointer.X, pointer.Y, 0f);
        _hasLastPosition = true;
        var angle = -travel * rollSpeed * Time.Delta;
        if (roll != null)
        {
            for (var i = 0; i < roll.Length; i++)
            {
                var r = roll[i];
                if (!r.Alive())
                    continue;
                var e = r.LocalEulerAngles;
                r.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + angle);
            }
        }
        if (squashEffect.Alive())
            squashEffect.OnSquash();
        onSwipe?.Invoke();
    }
}
