namespace Sprig.Tweening;

/// <summary>Advances every live tween once per frame.</summary>
internal sealed class TweenEngine
{
    public TweenEngine(Runtime runtime)
    {
        _ = runtime;
    }

    public void Step()
    {
    }
}
