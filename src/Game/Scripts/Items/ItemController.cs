using System.Collections;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Timing;
using Sprig.Tweening;

/// <summary>
/// Base of every draggable tool. It owns the touch cycle over the tool's own collider, the held-tool feedback
/// (layer "item", 1.2 × scale, tilt, hint markers) and rubbing: sampling the skins under the tip as it moves.
/// Order: wake records home and angles, takes the main camera and adds the skip timer; the first frame takes
/// the renderer and the layer to restore, then <see cref="SetBeginScale"/>; an accepted press runs
/// <see cref="ChangeSortingLayer"/>, <see cref="OnMouseDownItem"/>, <see cref="OnTutorialClicked"/>,
/// <see cref="OnScaleOnMouseTouch"/> and <see cref="ActiveHint"/>; every drag frame <see cref="MouseDragItem"/>
/// samples (<see cref="OnItemThreshold"/>) and then follows the finger; an accepted release runs
/// <see cref="OnMouseUpItem"/>, <see cref="ResetSortingLayer"/>, the scale and hint resets and the drop timer;
/// disabling hides the hints and runs <see cref="OnMouseUpItem"/>. A release refused while play is paused or the
/// tool is blocked waits, and runs as soon as the gate opens again (before the next fixed step, drag or press).
/// Families add their own virtual operations after <see cref="IsItemQuest"/>.
/// </summary>
public partial class ItemController : Behaviour
{
    protected const float SampleDistance = 0.5f;

    protected Camera cam;

    protected bool _isPickUpItem;

    protected Vector3 _originPosition;

    [Serialized]
    protected bool _isBlocked;

    [Serialized]
    protected Transform _point;

    [Serialized]
    protected float _radius;

    protected bool _canUse = true;

    [Serialized]
    protected SpriteRenderer _rendererMe;

    [Serialized]
    protected QuestType[] _questTypes = [];

    [Serialized]
    protected List<SceneObject> _hintTargets = [];

    [Serialized]
    protected float _rotationPlus;

    [Serialized]
    protected Vector2 _offsetPlus;

    protected int _sortingLayerIDBefor;

    protected Vector3 _offset;

    protected Vector3 _lastPosition;

    protected Vector3 _zoomScale;

    protected Vector3 _originScale;

    protected Vector3 _originRotate;

    [Serialized]
    protected Body2D rb;

    protected ItemTaskEvent _itemTaskEvent;

    // Made with the tool and added as it wakes, so a tool first woken in play adds it without making it there.
    private readonly ItemTaskEvent _madeTaskEvent = new();

    // Its hold flow's boxes too: the scene's load sees only the components already on their objects.
    static ItemController() => FrameTaskBuilder.WarmFlowsOf(typeof(ItemTaskEvent));

    protected Tween punchTw;

    // Reused by every sample so that rubbing allocates nothing per frame; sized with the tool for a dense patch of
    // skins, so its first strokes in play do not grow them.
    private readonly List<Collider2D> _sampleHits = new(16);

    private readonly List<Collider2D> _probeHits = new(16);

    private readonly List<Hit2D> _castHits = new(8);

    // A lid shown as its opening starts (see OpenLid): the start carries its lid, made with the tool.
    private readonly ReusedCalls<Transform> _lidShows = new(ShowLid, 1);

    private bool _warnedNoPoint;

    private static QuestSystem _questEngine;

    public bool IsBlock
    {
        get => _isBlocked;
        set => _isBlocked = value;
    }

    public QuestType[] QuestTypes => _questTypes;

    public bool CanUse => _canUse;

    protected override void OnWake()
    {
        _originPosition = Transform.Position;
        _originRotate = Transform.EulerAngles;
        cam = Camera.Main;
        _itemTaskEvent = Object.AddComponent(_madeTaskEvent);
    }

    // ---- the nineteen virtual operations, in slot order ----

    protected override void OnStart()
    {
        if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        if (_rendererMe != null)
            _sortingLayerIDBefor = _rendererMe.SortingLayerId;
        SetBeginScale();
    }

    public virtual void SetBeginScale()
    {
        _zoomScale = Transform.LocalScale * 1.2f;
        _originScale = Transform.LocalScale;
    }

    public virtual void MouseDragItem()
    {
        if (!IsRunGateOpen() || !_isPickUpItem)
            return;
        var pointer = PointerWorldPoint();
        var plus = GetOffsetPlusDown();
        // The sample is taken where the previous drag frame left the tool.
        OnItemThreshold();
        Transform.Position = new Vector3(pointer.X + _offset.X + plus.X, pointer.Y + _offset.Y + plus.Y, _offset.Z + plus.Z);
    }

    public virtual Vector3 GetOffsetPlusDown()
    {
        if (_offsetPlus.LengthSquared() < 1e-10f)
            return new Vector3(0f, 1f, 0f);
        return new Vector3(_offsetPlus.X, _offsetPlus.Y, 0f);
    }

    public virtual void OnMouseDownItem()
    {
    }

    public virtual void OnMouseUpItem() => Transform.Position = _originPosition;

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen() || _isBlocked)
            return;
        ApplyPendingRelease();
        var pointer = PointerWorldPoint();
        var p = Transform.Position;
        _offset = new Vector3(p.X - pointer.X, p.Y - pointer.Y, p.Z);
        _isPickUpItem = true;
        _itemTaskEvent?.OnPickup();
        ChangeSortingLayer();
        OnMouseDownItem();
        OnTutorialClicked();
        OnScaleOnMouseTouch(true);
        ActiveHint(true);
    }

    protected override void OnPointerUp()
    {
        if (!IsRunGateOpen() || _isBlocked)
        {
            // Refused for now, but not lost: a tool left in the hand would go on working with no finger on it.
            if (_isPickUpItem)
                _isReleasePending = true;
            return;
        }
        Release();
    }

    public virtual void ActiveHint(bool active)
    {
        if (_isBlocked || _hintTargets == null)
            return;
        foreach (var hint in _hintTargets)
        {
            if (hint.Alive())
                hint.SetActive(active);
        }
    }

    public virtual void OnScaleOnMouseTouch(bool _isDown)
    {
        Transform.ScaleTo(_isDown ? _zoomScale : _originScale, 0.1f);
        var angles = _isDown ? _originRotate + new Vector3(0f, 0f, _rotationPlus) : _originRotate;
        Transform.RotateTo(angles, 0.1f, RotateMode.Shortest).SetEase(Ease.OutBack);
    }

    public virtual void OnTutorialClicked()
    {
        var quest = QuestEngine;
        if (quest == null || quest.IsDone || !HasQuestType(quest.CurrentQuest) || quest.ItemTarget != this)
            return;
        CurrentTutorial()?.Deactive();
    }

    public virtual void ResetSortingLayer() => SetHolderLayer(SortingLayer.IdToName(_sortingLayerIDBefor));

    public virtual void ChangeSortingLayer() => SetHolderLayer("item");

    public virtual void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        // Tested directly, not through IsItemQuest, so an override there does not change rubbing.
        if (IsQuestTool())
            CreditSkinsAt(SamplePoint(), Time.Delta);
        _lastPosition = position;
    }

    public virtual void OnItemSwipe()
    {
    }

    public virtual void ShowHint(Material _matHint)
    {
        if (_rendererMe == null || _matHint == null)
            return;
        BlinkHintMaterial(_matHint, _rendererMe, "_OuterOutlineFade");
        StartRoutine(PlayShake());
    }

    public virtual IEnumerator PlayShake()
    {
        var shake = GetComponent<ShakeElement>();
        if (shake == null)
        {
            shake = Object.AddComponent<ShakeElement>();
            shake.UpdateShake(0.8f, 10f);
        }
        shake.SetShake(true);
        yield return Sprig.Timing.Yield.Seconds(0.5f);
        shake.SetShake(false);
    }

    public virtual void ResetOriginal() => Transform.Position = _originPosition;

    public virtual bool IsItemQuest() => IsQuestTool();

    // ---- other members ----

    protected override void OnDisable()
    {
        // A tool switched off mid-animation may have lost its scene references; that must not stop the disable.
        try
        {
            ActiveHint(false);
            OnMouseUpItem();
        }
        catch (Exception e)
        {
            Log.Dropped(e, $"{GetType().Name} on '{Object.Name}': switching off", this);
        }
    }

    public void SetOriginalPosition() => _originPosition = Transform.Position;

    public void SetOriginalRotation() => _originRotate = Transform.EulerAngles;

    public void PunchScale()
    {
        if (punchTw.IsActive)
            return;
        var size = Camera.Main?.OrthographicSize ?? 5f;
        punchTw = Transform.PunchScale(new Vector3(0.8f) * (size / 10f), 0.2f, 2, 1f).SetId("punchScale");
    }
}
