using Sprig.Animation;
using Sprig.Events;
using Varnel.Odin;

/// <summary>
/// Plays named animations on a skeletal animator and raises the event mapped to an animation each time it
/// completes (every loop end for a looping one). Order: on wake and on enable the animator is taken from this
/// object when unset; while enabled it listens for completions; on disable it stops listening.
/// </summary>
public class SpineAnimEvent : Behaviour
{
    public SkeletalAnimator skeletonAnimation;

    public OdinDictionary<string, GameEvent> skeletonAnimations = new();

    private SkeletalAnimator _listening;

    public void PlayAnim(string animationName)
    {
        if (skeletonAnimation.Alive())
            skeletonAnimation.SetAnimation(0, animationName, false);
    }

    public void AddEvent(string eventKey)
    {
        if (!skeletonAnimations.ContainsKey(eventKey))
            skeletonAnimations[eventKey] = new GameEvent();
    }

    /// <summary>Every animation name of the skeleton.</summary>
    public List<string> GetListKey() => skeletonAnimation.Alive() ? [.. skeletonAnimation.AnimationNames] : [];

    /// <summary>The animation names not yet mapped.</summary>
    public List<string> GetDefaultKey() => GetListKey().Where(n => !skeletonAnimations.ContainsKey(n)).ToList();

    protected override void OnWake() => FindAnimator();

    protected override void OnEnable()
    {
        base.OnEnable();
        FindAnimator();
        if (skeletonAnimation.Alive())
        {
            _listening = skeletonAnimation;
            _listening.AnimationCompleted += OnComplete;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listening != null)
            _listening.AnimationCompleted -= OnComplete;
        _listening = null;
    }

    private void FindAnimator()
    {
        if (!skeletonAnimation.Alive())
            skeletonAnimation = GetComponent<SkeletalAnimator>();
    }

    private void OnComplete(string animationName)
    {
        if (skeletonAnimations.TryGetValue(animationName, out var e) && e != null)
            e.Invoke();
    }
}
