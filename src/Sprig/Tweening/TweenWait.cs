using Sprig.Timing;

namespace Sprig.Tweening;

/// <summary>
/// <see cref="Tween.WaitForCompletion"/> made once for a routine that waits for one tween after another
/// (<c>yield return wait.For(tween);</c>): the handle is kept in this object instead of being boxed at each
/// yield. Done once the tween it holds completes or dies, as the tween's own wait is.
/// </summary>
public sealed class TweenWait : IRoutineWait
{
    private Tween _tween;

    /// <summary>Waits for <paramref name="tween"/> from the next yield on.</summary>
    public TweenWait For(Tween tween)
    {
        _tween = tween;
        return this;
    }

    public bool IsDone => !_tween.IsActive || _tween.IsComplete;
}
