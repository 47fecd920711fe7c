using Sprig.Animation;

namespace Level26;

/// <summary>
/// The clip lifecycle the cutting tools that play an animation share: the working clip's animator, the cut under
/// way and the cancellation source that drops it. Order: the first frame is the base's, then the animator on the
/// tool's object is taken; enabling clears the cut and makes a fresh cancellation source; disabling or destroying
/// hides the hint markers, cancels the source and clears the cut (disabling skips the base's way home). Members
/// decide when the clip plays and what a cut waits for.
/// </summary>
public abstract class AnimatedNailClipper : NailClipper
{
    protected bool _isCutting;

    protected CancellationTokenSource _cancellationTokenSource;

    protected Animator _animator;

    protected override void OnStart()
    {
        base.OnStart();
        _animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isCutting = false;
        _cancellationTokenSource = new CancellationTokenSource();
    }

    protected override void OnDisable() => StopWork();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StopWork();
    }

    private void StopWork()
    {
        ActiveHint(false);
        _cancellationTokenSource?.Cancel();
        // A cut dropped here leaves nothing waiting: the tool takes a new cut when it comes back.
        _isCutting = false;
    }
}
