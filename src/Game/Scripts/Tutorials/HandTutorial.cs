using Sprig.Animation;
using Sprig.Tweening;
using Varnel;

/// <summary>
/// The scene's one pointing hand, shared by every tutorial step. Setting <see cref="HandTutorialType"/> plays
/// the gesture's clip; the still gestures (click, hold and drag) also stop any movement of the hand.
/// </summary>
public class HandTutorial : Behaviour
{
    [Serialized]
    private HandTutorialType _handTutorialType;

    [Serialized]
    private Animator _animator;

    [Serialized]
    private SerializableDictionary<HandTutorialType, AnimationClip> _handTutorialAnimations = new();

    /// <summary>Authored in scenes; no gesture reads it.</summary>
    public Transform _target;

    public HandTutorialType HandTutorialType
    {
        get => _handTutorialType;
        set
        {
            _handTutorialType = value;
            if (_handTutorialAnimations != null && _handTutorialAnimations.TryGetValue(value, out var clip) && clip != null)
            {
                if (_animator.Alive())
                    _animator.Play(clip.Name);
            }
            else
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "No animation found for HandTutorialType: {0}", value));
            }
            if (value is HandTutorialType.Click or HandTutorialType.HoldAndDrag)
                Tweens.Kill(Transform);
        }
    }

    public void SetHandTutorialType(HandTutorialType handType) => HandTutorialType = handType;
}
