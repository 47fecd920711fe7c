namespace Sprig.Animation;

/// <summary>Samples animators and skeletal stand-ins once per frame.</summary>
internal sealed class AnimationSystem
{
    public AnimationSystem(Runtime runtime)
    {
        _ = runtime;
    }

    public void Step()
    {
    }
}
