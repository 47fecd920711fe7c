using Sprig.Animation;
using Sprig.Events;

/// <summary>
/// A powder brush driven by its animation: while its tip is over something it strokes (animation and brush
/// sound on), and each stroke's animation event credits the brows under the tip (<see cref="BaseThreshold"/>).
/// Order: the first frame is the base's, then takes the animator; every drag frame (<see cref="OnItemThreshold"/>)
/// switches the stroke on or off and credits nothing; a release sends it home and stops the stroke.
/// </summary>
public class PowderBrush : ItemController
{
    private const float StrokeAmount = 0.1f;

    public GameEvent eventSwipe = new();

    [Serialized]
    private Animator _anim;

    protected override void OnStart()
    {
        base.OnStart();
        _anim = GetComponent<Animator>();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        PlayBrushAnim(false);
    }

    public override void OnItemThreshold()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        var overSomething = false;
        for (var i = 0; i < hits.Count && !overSomething; i++)
            overSomething = hits[i].Alive() && hits[i].Object != Object;
        PlayBrushAnim(overSomething);
    }

    public override void OnItemSwipe() => eventSwipe?.Invoke();

    // ---- for animation and scene events ----

    /// <summary>One stroke (an animation event): each active skin under the tip of its own step takes a tenth.</summary>
    public void BaseThreshold()
    {
        if (IsQuestTool())
            CreditSkinsAt(SamplePoint(), StrokeAmount);
    }

    public void PlayBrushAnim(bool enable)
    {
        if (enable)
            AudioSystem.Instance.PlayFX(AudioConstants.Sound_makup_brush, false, 1f);
        else
            AudioSystem.Instance.StopFX(AudioConstants.Sound_makup_brush);
        if (_anim != null && _anim.Enabled != enable)
            _anim.Enabled = enable;
    }
}
