namespace Sprig.Tweening;

/// <summary>What a scene-authored <see cref="TweenAnimation"/> animates. Scenes name these, so the names are data.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
}
