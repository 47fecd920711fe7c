using Sprig.Rendering;
using Sprig.Tweening;

namespace Level2;

/// <summary>
/// A shower head that waits at the top edge of the view and slides down to its home spot when its step starts,
/// and back up when it ends (both wired in the scene). It is blocked while it slides, and away from home (parked
/// at the top or on the way) it cannot be taken, so its water runs only while a finger holds it at home.
/// Order: wake records the authored spot as home (base); the first frame does the shower's set-up, then jumps to
/// <see cref="positionTop"/>; <see cref="FadeIn"/> and <see cref="FadeOut"/> each let go of the tool as a release
/// would (water off, layer and markers back), block it, slide for 0.7 s and unblock it on arrival. The finger's
/// own release of a hold that a slide let go of changes nothing more.
/// </summary>
public class ShowerItemLv2 : ShowerItem
{
    private const float SlideSeconds = 0.7f;

    /// <summary>Where the head hides: the top edge of a view centred at x = 0.</summary>
    public Vector3 positionTop;

    private Tween _slide;

    // Up at the top or on the way there; home is where it is only after sliding in.
    private bool _isAway;

    // The slides' ends, made with the tool: each slide in play hands one over instead of a new delegate.
    private readonly Action _slidIn;
    private readonly Action _slidOut;

    public ShowerItemLv2()
    {
        _slidIn = () =>
        {
            _isAway = false;
            EndSlide();
        };
        _slidOut = EndSlide;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var main = Camera.Main;
        positionTop = new Vector3(0f, main != null ? main.OrthographicSize : 0f, Transform.Position.Z);
        Transform.Position = positionTop;
        _isAway = true;
    }

    protected override void OnPointerDown()
    {
        // Parked at the top it is only a picture of the tool to come; taken there it would run water in another step.
        if (_isAway)
            return;
        base.OnPointerDown();
    }

    protected override void OnPointerUp()
    {
        if (_isPickUpItem)
            base.OnPointerUp();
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
        _slide = Transform.MoveTo(_originPosition, SlideSeconds).SetEase(Ease.InOutSine).OnComplete(_slidIn);
    }

    public void FadeOut()
    {
        BeginSlide();
        _isAway = true;
        Transform.Position = _originPosition;
        _slide = Transform.MoveTo(positionTop, SlideSeconds).SetEase(Ease.InOutSine).OnComplete(_slidOut);
    }

    private void BeginSlide()
    {
        LetGo();
        _isBlocked = true;
        // A slide called while another still runs takes over from it rather than fighting it.
        if (_slide.IsActive)
            _slide.Kill();
    }

    /// <summary>What a release does, without the way home: the slide decides where the head goes.</summary>
    private void LetGo()
    {
        OnStopWater();
        if (!_isPickUpItem)
            return;
        _isPickUpItem = false;
        ResetSortingLayer();
        // Before the block, which would keep the markers up.
        ActiveHint(false);
        _itemTaskEvent?.OnDrop();
    }

    private void EndSlide()
    {
        _slide = default;
        _isBlocked = false;
    }
}
