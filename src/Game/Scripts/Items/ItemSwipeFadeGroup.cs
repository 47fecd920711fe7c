using Sprig.Events;
using Sprig.Rendering;
using Varnel;

/// <summary>
/// A rub tool whose accepted samples fade its groups by the step's ratio (<see cref="FadeType.FadeIn"/> groups to
/// the ratio, <see cref="FadeType.FadeOut"/> groups to one minus it), with an optional lid held in
/// <see cref="_openableOption"/>. While closed it neither follows the finger, nor changes layer, nor shows its
/// hint markers, nor zooms; a tap on it opens it. Order: each accepted sample runs <see cref="OnItemSwipe"/>,
/// which sets the groups (during its own step only, the sample that fills the bar included, so the groups end at
/// exactly 1 and 0) and raises <see cref="_eventSwipe"/>.
/// </summary>
public class ItemSwipeFadeGroup : ItemController
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public ItemSwipeFadeGroup()
    {
        _onLidGone = LidGone;
    }

    private const float LidSeconds = 0.5f;

    [Serialized]
    protected bool _isOpenable;

    [Serialized]
    protected OpenableOption _openableOption = new();

    [Serialized]
    protected SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> _masksFade = new();

    [Serialized]
    protected GameEvent _eventSwipe = new();

    /// <summary>A lidded tool whose lid has not gone yet.</summary>
    public bool IsClosed => _isOpenable && (_openableOption == null || !_openableOption.opened);

    public override void MouseDragItem()
    {
        if (!IsClosed)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        // A closed tool cannot have moved, so it has no way home to go.
        if (!IsClosed)
            base.OnMouseUpItem();
        else if (IsTapOnSelf())
            DoOpen();
    }

    public override void ActiveHint(bool active)
    {
        if (!IsClosed)
            base.ActiveHint(active);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!IsClosed)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void ChangeSortingLayer()
    {
        if (!IsClosed)
            base.ChangeSortingLayer();
    }

    public override void OnItemSwipe()
    {
        if (_masksFade != null && _masksFade.Count > 0)
        {
            if (!IsItemQuest() && !IsOwnStepJustFilled())
                return;
            var ratio = StepRatio();
            foreach (var entry in _masksFade)
                entry.Value.SetAlpha(entry.Key == FadeType.FadeOut ? 1f - ratio : ratio);
        }
        _eventSwipe?.Invoke();
    }

    public void DoOpen()
    {
        var option = _openableOption;
        if (option != null)
            ShowOpenedSprite(option.spriteOpened);
        else if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        OpenLid(option?.lid, option?.to, LidSeconds, "ItemSwipeFadeGroup: the lid or its target is not set; the tool opens at once.", _onLidGone);
    }

    public void DoHotOpen() => DoOpen();

    private void LidGone()
    {
        _isBlocked = false;
        _openableOption ??= new OpenableOption();
        _openableOption.opened = true;
        if (_openableOption.lid.Alive())
            _openableOption.lid.Object.SetActive(false);
        _openableOption.onOpened?.Invoke();
    }
}
