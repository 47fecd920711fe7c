using Sprig.Rendering;
using Sprig.Tweening;

namespace Level2;

/// <summary>
/// A shower head that waits at the top edge of the view and slides down to its home spot when its step starts,
/// and back up when it ends (both wired in the scene). It is blocked while it slides.
/// Order: wake records the authored spot as home (base); the first frame does the shower's set-up, then jumps to
/// <see cref="positionTop"/>; <see cref="FadeIn"/> and <see cref="FadeOut"/> each drop the tool from the hand,
/// block it, slide for 0.7 s and unblock it on arrival. A release that arrives after the head has gone up (the
/// finger was still down when the step ended) only turns the water off: the head stays hidden.
/// </summary>
public class ShowerItemLv2 : ShowerItem
{
    private const float SlideSeconds = 0.7f;

    /// <summary>Where the head hides: the top edge of a view centred at x = 0.</summary>
    public Vector3 positionTop;

    private Tween _slide;

    // Up at the top or on the way there; home is where it is only after sliding in.
    private bool _isAway;

    protected override void OnStart()
    {
        base.OnStart();
        var main = Camera.Main;
        positionTop = new Vector3(0f, main != null ? main.OrthographicSize : 0f, Transform.Position.Z);
        Transform.Position = positionTop;
        _isAway = true;
    }

    public override void OnMouseUpItem()
    {
        if (_isAway)
            OnStopWater();
        else
            base.OnMouseUpItem();
    }

    public void FadeIn()
    {
        BeginSlide();
        Transform.Position = positionTop;
        _slide = Transform.MoveTo(_originPosition, SlideSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            _isAway = false;
            EndSlide();
        });
    }

    public void FadeOut()
    {
        BeginSlide();
        OnStopWater();
        _isAway = true;
        Transform.Position = _originPosition;
        _slide = Transform.MoveTo(positionTop, SlideSeconds).SetEase(Ease.InOutSine).OnComplete(EndSlide);
    }

    private void BeginSlide()
    {
        _isPickUpItem = false;
        _isBlocked = true;
        // A slide called while another still runs takes over from it rather than fighting it.
        if (_slide.IsActive)
            _slide.Kill();
    }

    private void EndSlide()
    {
        _slide = default;
        _isBlocked = false;
    }
}
