namespace Sprig.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays, whether it repeats, and its rate.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public StateLoop Loop = StateLoop.Clip;
    public float Speed = 1f;

    public bool Loops => Loop == StateLoop.Loop || (Loop == StateLoop.Clip && Clip != null && Clip.Loop);
}
