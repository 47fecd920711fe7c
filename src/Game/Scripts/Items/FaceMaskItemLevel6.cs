using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A lidded face mask that is dropped on a skin rather than rubbed: dragging never feeds a skin, and the scene's
/// handler of <see cref="_eventDrop"/> does the step's work. Order: a tap on the closed mask opens it (blocked while
/// the lid moves; once open it shows <see cref="_spriteMask"/>); a release of the open mask during its step over an
/// armed skin raises <see cref="_eventDrop"/>; every release returns it home.
/// </summary>
public class FaceMaskItemLevel6 : ItemController
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public FaceMaskItemLevel6()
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
    private Sprite _spriteMask;

    [Serialized]
    private GameEvent _eventDrop = new();

    public bool IsOpened => _isOpened;

    public override void MouseDragItem()
    {
        if (_isOpened)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (!_isOpened)
        {
            if (IsTapOnSelf())
                DOOpen();
        }
        else if (IsQuestTool())
        {
            Log.Info("Drop", this);
            DropOnSkin();
        }
        base.OnMouseUpItem();
    }

    public override void ActiveHint(bool active)
    {
        if (_isOpened)
            base.ActiveHint(active);
    }

    public override void OnItemThreshold()
    {
    }

    public override void OnItemSwipe()
    {
        if (_isOpened)
            base.OnItemSwipe();
    }

    public void DOOpen()
    {
        if (_isOpened || _isBlocked)
            return;
        ShowOpenedSprite(_openedSprite);
        OpenLid(_lid, _To, LidSeconds, "FaceMaskItemLevel6: the lid or its target is not set; the mask opens at once.", _onLidGone);
    }

    public void DoHotOpen() => DOOpen();

    private void DropOnSkin()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
            if (skin == null || !skin.isActiveForQuest)
                continue;
            _eventDrop?.Invoke();
            Log.Info("Drop 1", this);
            break;
        }
        hits.Clear();
    }

    private void LidGone()
    {
        _isBlocked = false;
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
        if (_rendererMe != null)
            _rendererMe.Sprite = _spriteMask;
    }
}
