using System.Numerics;
using Sprig.Events;

namespace Sprig.Tweening;

/// <summary>
/// A tween authored in a scene on the object it animates (or on <see cref="TargetObject"/>): what, to where,
/// how long and how. Code plays, pauses, rewinds and restarts it; the tween stays alive after completing so
/// it can be played again.
///
/// Lifecycle: the tween is made in the first frame (<c>OnStart</c>), or earlier by the first control call,
/// reading its start values then; with <see cref="AutoPlay"/> it plays at once, else it waits paused at its
/// start. It keeps running while the object is inactive, and dies with the object. The end of each loop raises
/// <see cref="OnStepComplete"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind Kind = TweenAnimationKind.LocalMove;

    /// <summary>End position, Euler angles or scale; for punches the kick; for shakes the strength per axis.</summary>
    public Vector3 To;

    public bool Relative;
    public RotateMode RotateMode = RotateMode.Shortest;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public bool Unscaled;
    public bool AutoPlay = true;

    /// <summary>Punch and shake vibrato.</summary>
    public int Vibrato = 10;

    /// <summary>Punch elasticity (0..1).</summary>
    public float Elasticity = 1f;

    /// <summary>Shake randomness in degrees (0..180).</summary>
    public float Randomness = 90f;

    public bool FadeOut = true;

    /// <summary>An id for <see cref="Tweens.Kill"/>; empty for none.</summary>
    public string Id = "";

    /// <summary>The object to animate instead of this one.</summary>
    public SceneObject? TargetObject;

    /// <summary>Raised at the end of every loop, the last one included.</summary>
    public GameEvent OnStepComplete = new();

    private Tween _tween;

    /// <summary>The tween behind the component (inactive before it is made and after it was killed).</summary>
    public Tween Tween => _tween;

    public bool HasTween => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    public void Play() => Ensure(play: true).Play();

    public void Pause() => _tween.Pause();

    public void Restart() => Ensure(play: true).Restart();

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => Ensure(play: false).Rewind();

    public void Complete() => _tween.Complete();

    public void Kill(bool complete = false) => _tween.Kill(complete);

    protected override void OnStart() => Ensure(AutoPlay);

    protected override void OnDestroyed() => _tween.Kill();

    private Tween Ensure(bool play)
    {
        if (_tween.IsActive)
            return _tween;
        var target = TargetObject.Alive() ? TargetObject!.Transform : Transform;
        _tween = Build(target).SetDelay(Delay).SetLoops(Loops, LoopType).SetUnscaled(Unscaled).SetRelative(Relative)
            .SetAutoKill(false).OnStepComplete(RaiseStepComplete);
        if (Kind is not (TweenAnimationKind.PunchPosition or TweenAnimationKind.PunchScale or TweenAnimationKind.PunchRotation
            or TweenAnimationKind.ShakePosition or TweenAnimationKind.ShakeRotation or TweenAnimationKind.ShakeScale))
            _tween.SetEase(Ease);
        if (Id.Length > 0)
            _tween.SetId(Id);
        if (!play)
            _tween.Pause();
        return _tween;
    }

    private void RaiseStepComplete() => OnStepComplete.Invoke();

    private Tween Build(Transform t) => Kind switch
    {
        TweenAnimationKind.Move => t.MoveTo(To, Duration),
        TweenAnimationKind.LocalMove => t.LocalMoveTo(To, Duration),
        TweenAnimationKind.Rotate => t.RotateTo(To, Duration, RotateMode),
        TweenAnimationKind.LocalRotate => t.LocalRotateTo(To, Duration, RotateMode),
        TweenAnimationKind.Scale => t.ScaleTo(To, Duration),
        TweenAnimationKind.PunchPosition => t.PunchPosition(To, Duration, Vibrato, Elasticity),
        TweenAnimationKind.PunchScale => t.PunchScale(To, Duration, Vibrato, Elasticity),
        TweenAnimationKind.PunchRotation => t.PunchRotation(To, Duration, Vibrato, Elasticity),
        TweenAnimationKind.ShakePosition => t.ShakePosition(Duration, To, Vibrato, Randomness, false, FadeOut),
        TweenAnimationKind.ShakeRotation => t.ShakeRotation(Duration, To, Vibrato, Randomness, FadeOut),
        _ => t.ShakeScale(Duration, To, Vibrato, Randomness, FadeOut),
    };
}
