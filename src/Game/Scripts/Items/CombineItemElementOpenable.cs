using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A lidded ingredient: while closed it neither follows the finger, nor changes layer, nor shows its hint markers,
/// and a tap on it opens it (blocked while the lid moves, 0.5 s OutBack).
/// </summary>
public class CombineItemElementOpenable : CombineItemElement
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public CombineItemElementOpenable()
    {
        _onLidGone = LidGone;
    }

    private const float LidSeconds = 0.5f;

    [Serialized]
    private bool _isOpened;

    [Serialized]
    private Sprite _openedSprite;

    [Serialized]
    private Transform _lid;

    [Serialized]
    private Transform _To;

    [Serialized]
    private GameEvent _onOpened = new();

    public bool IsOpened => _isOpened;

    public override void MouseDragItem()
    {
        if (_isOpened)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (_isOpened)
            base.OnMouseUpItem();
        else if (IsTapOnSelf())
            DoOpen();
    }

    public override void ActiveHint(bool active)
    {
        if (_isOpened)
            base.ActiveHint(active);
    }

    public override void ChangeSortingLayer()
    {
        if (_isOpened)
            base.ChangeSortingLayer();
    }

    public void DoOpen()
    {
        ShowOpenedSprite(_openedSprite);
        OpenLid(_lid, _To, LidSeconds, "CombineItemElementOpenable: the lid or its target is not set; the ingredient opens at once.", _onLidGone);
    }

    public void DoHotOpen() => DoOpen();

    private void LidGone()
    {
        _isBlocked = false;
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
        _onOpened?.Invoke();
    }
}
