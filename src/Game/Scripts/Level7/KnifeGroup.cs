using Sprig.Animation;
using Sprig.Events;

/// <summary>
/// Plays the knife's sharpening and hands the knife back. Order: <see cref="DoSharpening"/> (called by the knife)
/// switches its animator on, which plays the sharpening clip from its start, and the optional skeleton's animation
/// once; the clip's last event calls <see cref="EndSharpening"/>, which switches the animator off, returns the
/// knife sharpened and raises <see cref="_onSharpeningComplete"/>.
/// </summary>
public class KnifeGroup : Behaviour
{
    [Serialized]
    private Animator _anim;

    [Serialized]
    private SkeletalAnimator _skeleton;

    [Serialized]
    private string _animationName = "";

    [Serialized]
    private KnifeLv7 _knife;

    [Serialized]
    private SceneObject _sharpener;

    [Serialized]
    private GameEvent _onSharpeningComplete = new();

    [Serialized]
    private GameEvent _onStartSharpen = new();

    public void DoSharpening()
    {
        if (_anim != null)
            _anim.Enabled = true;
        if (Find.First<InGameUI>() is { } hud)
            hud.HideSkipTask();
        _onStartSharpen?.Invoke();
        if (_skeleton != null)
            _skeleton.SetAnimation(0, _animationName, false);
        if (_sharpener.Alive())
            _sharpener.SetActive(false);
    }

    public void EndSharpening()
    {
        if (_anim != null)
            _anim.Enabled = false;
        if (_knife != null)
            _knife.EndSharpening();
        _onSharpeningComplete?.Invoke();
    }
}
