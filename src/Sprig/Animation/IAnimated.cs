namespace Sprig.Animation;

/// <summary>Something the animation pass advances once per frame, after tweens and before late hooks.</summary>
internal interface IAnimated
{
    /// <summary>Position in the animation system's list, -1 when not registered.</summary>
    int AnimationSlot { get; set; }

    void Advance(float scaledDelta, float unscaledDelta);
}
