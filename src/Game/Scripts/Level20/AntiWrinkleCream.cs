using Sprig.Events;
using Sprig.Rendering;

namespace Level20;

/// <summary>
/// A jar of cream that paints its list of marks as <see cref="NailPolish"/> does, behind a lid: while closed it
/// stays where it lies, gives no press feedback and shows no hint markers, and a release only tests for a tap,
/// which opens it. Order: a tap runs <see cref="DoOpen"/>, which blocks the jar while the lid moves to
/// <see cref="_To"/> (0.5 s, OutBack) and, once it has gone, raises <see cref="_onOpened"/> and frees the jar;
/// from then on it is dragged, sampled and sent home like the brush.
/// </summary>
public class AntiWrinkleCream : NailPolish
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public AntiWrinkleCream()
    {
        _onLidGone = LidGone;
    }

    private const float LidSeconds = 0.5f;

    [Serialized]
    protected bool _isOpened;

    [Serialized]
    protected Sprite _openedSprite;

    [Serialized]
    protected Transform _lid;

    [Serialized]
    protected Transform _To;

    [Serialized]
    protected GameEvent _onOpened = new();

    public bool IsOpened => _isOpened;

    public override void ActiveHint(bool active)
    {
        if (_isOpened)
            base.ActiveHint(active);
    }

    public override void OnMouseUpItem()
    {
        if (_isOpened)
        {
            base.OnMouseUpItem();
            return;
        }
        if (IsTapOnSelf())
            DoOpen();
    }

    public override void MouseDragItem()
    {
        if (_isOpened)
            base.MouseDragItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (_isOpened)
            base.OnScaleOnMouseTouch(_isDown);
    }

    // ---- new virtual operations, after the base's ----

    public virtual void DoOpen()
    {
        if (_isOpened || _isBlocked)
            return;
        ShowOpenedSprite(_openedSprite);
        OpenLid(_lid.Alive() ? _lid : null, _To.Alive() ? _To : null, LidSeconds, "AntiWrinkleCream: the lid or its target is not set; the jar opens at once.", _onLidGone, showLidOnStart: true);
    }

    public void DoHotOpen() => DoOpen();

    private void LidGone()
    {
        _onOpened?.Invoke();
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
        _isBlocked = false;
    }
}
