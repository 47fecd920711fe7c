namespace Sprig.Tweening;

/// <summary>A tween of time alone: delayed calls are one of these with an on-complete.</summary>
internal sealed class IntervalTween : TweenCore
{
    protected override void Capture()
    {
    }

    protected override void Apply(float eased, int loop)
    {
    }
}
