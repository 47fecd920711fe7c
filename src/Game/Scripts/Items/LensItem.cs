using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;
using Varnel.Odin;

/// <summary>
/// A lens case: a tap slides its lid away and shows the loose lenses inside; each lens let go near a free eye
/// spot flies onto it and is equipped there. The case itself is then no longer touched.
/// Order: the first frame is the base's, then listens to every lens's drop; while closed it cannot be dragged and
/// a release whose tap test hits it opens it; once the lid has gone the case hides and its collider is off, so
/// the lenses take the pointer; each drop runs <see cref="OnLensDrop"/>.
/// </summary>
public class LensItem : AccessoryMultiTarget
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public LensItem()
    {
        _onLidGone = LidGone;
    }

    [Serialized]
    private bool _isOpened;

    [Serialized]
    private Sprite _openedSprite;

    [Serialized]
    private Transform _lid;

    [Serialized]
    private Transform _To;

    [Serialized]
    private Lens[] _lens = [];

    [Serialized]
    private OdinDictionary<Lens, Transform> _hintTargetsDics = new();

    [Serialized]
    private GameEvent _eventOpenable = new();

    public bool IsOpened => _isOpened;

    protected override void OnStart()
    {
        base.OnStart();
        if (_lens == null)
            return;
        foreach (var lens in _lens)
        {
            if (lens.Alive())
                lens.eventDrop.AddListener(OnLensDrop);
        }
    }

    public override void SetBeginScale()
    {
    }

    public override void MouseDragItem()
    {
        if (_isOpened)
            base.MouseDragItem();
    }

    public override void OnMouseUpItem()
    {
        if (_isOpened)
        {
            base.OnMouseUpItem();
            return;
        }
        if (IsTapOnSelf())
            Open();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnItemSwipe()
    {
    }

    /// <summary>
    /// A lens let go: it flies onto the first free eye spot within reach on the case's turn (<see cref="ToolTurn"/>),
    /// or goes home.
    /// </summary>
    public void OnLensDrop(Lens lens)
    {
        if (!lens.Alive())
            return;
        var spot = IsInTurn() ? FreeSpotNear(lens.Transform.Position) : null;
        if (spot == null)
        {
            lens.ResetOrigin();
            return;
        }
        _targetTransform = spot;
        // A lens on its way no longer answers the pointer.
        lens.isSelected = true;
        SnapFlight.To(lens.Transform, spot.Position, spot.EulerAngles, RotateMode.Numeric, () => Landed(lens, spot));
    }

    private Transform FreeSpotNear(Vector3 position)
    {
        if (_targetTransforms == null)
            return null;
        foreach (var spot in _targetTransforms)
        {
            if (spot.Alive() && SnapFlight.PlanarDistance(spot.Position, position) < _distanceToTarget)
                return spot;
        }
        return null;
    }

    private void Landed(Lens lens, Transform spot)
    {
        if (!this.Alive())
            return;
        lens.Object.SetActive(false);
        if (_hintTargetsDics != null && _hintTargetsDics.TryGetValue(lens, out var hint) && hint.Alive())
            hint.Object.SetActive(false);
        // Two lenses may be in the air at once: each lands on its own spot.
        _targetTransform = spot;
        OnEndMoveItem();
    }

    private void Open() => SlideCapOff(_openedSprite, _lid, _To, "LensItem: the lid or its target is not set; the case opens at once.", _onLidGone);

    private void LidGone()
    {
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
        if (_rendererMe != null)
            _rendererMe.Enabled = false;
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = false;
        _eventOpenable?.Invoke();
        if (_lens == null)
            return;
        foreach (var lens in _lens)
        {
            if (lens.Alive())
                lens.Object.SetActive(true);
        }
    }
}
