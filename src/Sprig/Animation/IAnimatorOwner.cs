namespace Sprig.Animation;

/// <summary>What an <see cref="AnimatorHost"/> reads from the component it plays for, on every advance.</summary>
internal interface IAnimatorOwner
{
    /// <summary>The playback rate this frame.</summary>
    float PlaybackSpeed { get; }

    /// <summary>True to advance on unscaled time.</summary>
    bool PlaysUnscaled { get; }

    /// <summary>Each pass of the playing clip has ended.</summary>
    void OnPassEnded(ClipPlayer player);
}
