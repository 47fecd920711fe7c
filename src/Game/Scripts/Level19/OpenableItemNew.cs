using Sprig.Events;
using Sprig.Rendering;

namespace Level19;

/// <summary>
/// A tube dabbed over a list of marks, with an optional lid: once open, every listed mark under its tip is faded
/// (in or out, by <see cref="_fadeType"/>), loses its collider, leaves the list and raises <see cref="_eventApply"/>;
/// a release on its own step with the list empty completes the step. While it has a lid and it is closed it stays
/// where it lies, gives no press feedback, shows no hint markers and never samples.
/// Order: a release first sends it home, then, while closed, opens it on a tap (<see cref="DoOpen"/>: blocked while the
/// lid moves to <see cref="to"/>, 0.5 s OutBack), then tests for completion; disabling only hides its hint markers.
/// </summary>
public class OpenableItemNew : ItemController
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public OpenableItemNew()
    {
        _onLidGone = LidGone;
    }

    private const float LidSeconds = 0.5f;

    public bool isOpenable;

    public Sprite spriteOpened;

    public Transform lid;

    public Vector3 to;

    public bool opened;

    public GameEvent onOpened = new();

    [Serialized]
    protected List<SceneObject> _nailElements = [];

    [Serialized]
    protected FadeType _fadeType;

    [Serialized]
    protected GameEvent _eventApply = new();

    private bool IsClosed => isOpenable && !opened;

    public override void ActiveHint(bool active)
    {
        if (!IsClosed)
            base.ActiveHint(active);
    }

    public override void OnItemThreshold()
    {
        if (IsClosed)
            return;
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && _nailElements != null && _nailElements.Count > 0)
            ApplyMarksUnderTip();
        _lastPosition = position;
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (IsClosed && IsTapOnSelf())
            DoOpen();
        if (IsItemQuest() && (_nailElements == null || _nailElements.Count == 0))
            QuestSystem.Instance.CompleteQuest(QuestSystem.Instance.CurrentQuest);
    }

    public override void MouseDragItem()
    {
        if (!IsClosed)
            base.MouseDragItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!IsClosed)
            base.OnScaleOnMouseTouch(_isDown);
    }

    // ---- new virtual operations, after the base's ----

    public virtual void DoOpen()
    {
        if (opened || _isBlocked)
            return;
        ShowOpenedSprite(spriteOpened);
        OpenLid(lid.Alive() ? lid : null, to, LidSeconds, "OpenableItemNew: no lid is set; the tube opens at once.", _onLidGone, showLidOnStart: true);
    }

    public void DoHotOpen() => DoOpen();

    // ---- other members ----

    protected override void OnDisable() => ActiveHint(false);

    private void ApplyMarksUnderTip() => WorkMarksUnderTip(_nailElements, _fadeType, _eventApply);

    private void LidGone()
    {
        onOpened?.Invoke();
        opened = true;
        if (lid.Alive())
            lid.Object.SetActive(false);
        _isBlocked = false;
    }
}
