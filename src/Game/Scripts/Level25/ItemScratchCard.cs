using Corvane;
using Sprig.Events;
using Sprig.Rendering;

namespace Level25;

/// <summary>
/// A scratch-off tool: the card scratches under the tool's tip only while the tool is held, and each sample over
/// an active skin copies the card's share into the bar, completing the step once the bar has reached
/// <see cref="valueFillComplete"/>. An optional lid keeps the tool in place, without press feedback, until a tap
/// opens it. Order: the first frame is the base's, then the card's input goes off and its tip becomes
/// <see cref="ItemController._point"/>; a press turns the input on; a release opens a closed lid on a tap, goes
/// home and turns the input off; each sample bridges the share once per active skin under the tip, then runs
/// <see cref="OnItemSwipe"/>; disabling or destroying hides the hints and stops the tool's sound.
/// </summary>
public class ItemScratchCard : ItemController
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public ItemScratchCard()
    {
        _onLidGone = LidGone;
    }

    private const float LidSeconds = 0.5f;
    private const float DefaultPass = 0.95f;

    [Serialized]
    protected ScratchCardManager _scratchCardManager;

    [Serialized]
    protected string _autoPlayAction = "";

    [Serialized]
    protected bool _isOpenedItem;

    [Serialized]
    protected Sprite _openedSprite;

    [Serialized]
    protected Transform _lid;

    [Serialized]
    protected Transform _to;

    [Serialized]
    protected GameEvent _onOpened = new();

    [Serialized]
    protected GameEvent _onSwipeEvent = new();

    public float valueFillComplete = DefaultPass;

    protected bool _opened;

    public bool IsClosed => _isOpenedItem && !_opened;

    protected override void OnStart()
    {
        base.OnStart();
        if (_scratchCardManager == null)
            _scratchCardManager = GetComponent<ScratchCardManager>();
        var card = _scratchCardManager?.Card;
        if (card != null)
        {
            card.InputEnabled = false;
            card.Point = _point;
        }
        if (!(valueFillComplete > 0f))
            valueFillComplete = DefaultPass;
    }

    public override void MouseDragItem()
    {
        if (!IsClosed)
            base.MouseDragItem();
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        SetCardInput(true);
    }

    public override void OnMouseUpItem()
    {
        if (IsClosed && IsTapOnSelf())
            DoOpen();
        base.OnMouseUpItem();
        SetCardInput(false);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!IsClosed)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
        if (IsClosed)
            return;
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        var quest = QuestEngine;
        if (quest != null && quest.ItemTarget == this && HasQuestType(quest.CurrentQuest))
        {
            var met = false;
            var hits = OverlapSampleCircle(SamplePoint());
            for (var i = 0; i < hits.Count; i++)
            {
                var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
                if (skin == null || !skin.isActiveForQuest)
                    continue;
                met = true;
                _scratchCardManager.ToQuestProgress(this, valueFillComplete);
                if (IsItemQuest())
                    OnItemSwipe();
            }
            if (met && !string.IsNullOrEmpty(_autoPlayAction) && IsItemQuest())
                AudioSystem.Instance.PlayFX(_autoPlayAction, false, 1f);
        }
        _lastPosition = position;
    }

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        _onSwipeEvent?.Invoke();
    }

    public void DoOpen()
    {
        ShowOpenedSprite(_openedSprite);
        OpenLid(_lid, _to, LidSeconds, "ItemScratchCard: the lid or its target is not set; the tool opens at once.", _onLidGone, showLidOnStart: true);
    }

    // The base's way home on disable does not run: a scratch tool switched off stays where it was left.
    protected override void OnDisable() => QuietDown();

    protected override void OnDestroyed() => QuietDown();

    private void QuietDown()
    {
        ActiveHint(false);
        if (!string.IsNullOrEmpty(_autoPlayAction))
            Find.First<AudioSystem>()?.StopFX(_autoPlayAction);
    }

    private void SetCardInput(bool on)
    {
        var card = _scratchCardManager?.Card;
        if (card != null)
            card.InputEnabled = on;
    }

    private void LidGone()
    {
        _isBlocked = false;
        _onOpened?.Invoke();
        _opened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
    }
}
