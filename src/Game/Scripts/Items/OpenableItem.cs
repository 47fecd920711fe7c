using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A tool that starts closed and opens on a tap: while closed it neither follows the finger, nor shows its hint
/// markers, nor zooms. Order: a release over the closed tool whose tap test hits it runs <see cref="DoOpen"/>;
/// the tool is blocked while the lid moves (0.5 s, OutBack) and usable once it has gone. Every accepted sample
/// plays the soap sound.
/// </summary>
public class OpenableItem : ItemController
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public OpenableItem()
    {
        _onLidGone = LidGone;
    }

    protected const float LidSeconds = 0.5f;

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

    protected override void OnStart() => base.OnStart();

    public override void MouseDragItem()
    {
        if (_isOpened)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (!_isOpened && IsTapOnSelf())
            DoOpen();
    }

    public override void ActiveHint(bool active)
    {
        if (_isOpened)
            base.ActiveHint(active);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (_isOpened)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemSwipe() => AudioSystem.Instance.SoundSoap();

    // ---- new virtual operations, after the base's ----

    /// <summary>No guard of its own: the tap path calls it only while closed, and the tool is blocked while the lid moves.</summary>
    public virtual void DoOpen()
    {
        ShowOpenedSprite(_openedSprite);
        OpenLid(_lid, _To, LidSeconds, "OpenableItem: the lid or its target is not set; the tool opens at once.", _onLidGone, showLidOnStart: true);
    }

    public void DoHotOpen() => DoOpen();

    private void LidGone()
    {
        _isBlocked = false;
        _onOpened?.Invoke();
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
    }
}
