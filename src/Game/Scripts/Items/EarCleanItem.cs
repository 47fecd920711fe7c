using Sprig.Tweening;

/// <summary>
/// An ear-cleaning stick that tours both ears by itself once brought near one: it flies to that ear, wiggles for
/// a second, marks it clean, flies to the other ear, wiggles again, then goes home, is put away half a second
/// later and completes its step.
/// Order: the first frame is the base's, then records the renderer's sorting order; every drag frame
/// (<see cref="OnItemThreshold"/>) and every release test the ears; an approach runs <see cref="DoMoveTo"/>, its
/// arrival <see cref="OnEndMoveItem"/> (the wiggle), whose end runs <see cref="Apply"/>.
/// </summary>
public class EarCleanItem : AccessoryItem
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onApply;
    private readonly Action _onPutAway;

    public EarCleanItem()
    {
        _onApply = Apply;
        _onPutAway = PutAway;
    }

    private const float EarAngle = -95f;
    private const float WiggleSeconds = 1f;
    private const float HomeSeconds = 1f;
    private const float PutAwaySeconds = 0.5f;

    [Serialized]
    private Transform[] _targetTransforms = new Transform[2];

    [Serialized]
    private SceneObject[] _points = new SceneObject[2];

    private byte _currentPointIndex;

    private byte _step;

    private int _sortingOrderBefore;

    protected override void OnStart()
    {
        base.OnStart();
        if (_rendererMe != null)
            _sortingOrderBefore = _rendererMe.SortingOrder;
    }

    public override void OnMouseUpItem()
    {
        if (!TestEars())
            base.OnMouseUpItem();
    }

    public override void OnItemThreshold() => TestEars();

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        if (_rendererMe != null)
            _rendererMe.SortingOrder = _sortingOrderBefore;
        SnapFlight.To(Transform, position, Rotation.ToEuler(quaternion), RotateMode.Shortest, OnEndMoveItem);
    }

    public override void OnEndMoveItem()
    {
        if (_rendererMe != null)
            _rendererMe.SortingOrder = 1;
        Transform.ShakePosition(WiggleSeconds, 1f, 5, 90f).OnComplete(_onApply);
        AudioSystem.Instance.PlayFX("Sound_mascara", false, 1f);
    }

    /// <summary>For scene events and the end of each wiggle: marks the ear clean, then on to the other ear or home.</summary>
    public void Apply()
    {
        _step++;
        var point = _currentPointIndex < _points?.Length ? _points[_currentPointIndex] : null;
        if (point.Alive())
            point.SetActive(true);
        if (_step == 1)
        {
            _currentPointIndex = (byte)(1 - _currentPointIndex);
            FlyToEar(_currentPointIndex);
            return;
        }
        SnapFlight.To(Transform, _originPosition, Vector3.Zero, RotateMode.Numeric, PutAwayLater, HomeSeconds);
    }

    /// <summary>Starts the tour at the ear within reach (ear 0 first), on the stick's turn only.</summary>
    private bool TestEars()
    {
        if (_isBlocked || _targetTransforms == null || _targetTransforms.Length < 2
            || !_targetTransforms[0].Alive() || !_targetTransforms[1].Alive())
            return false;
        var nearFirst = IsWithinReach(_targetTransforms[0]);
        if (!nearFirst && !IsWithinReach(_targetTransforms[1]))
            return false;
        if (!IsInTurn())
            return false;
        _isBlocked = true;
        _currentPointIndex = (byte)(nearFirst ? 0 : 1);
        ResetSortingLayer();
        FlyToEar(_currentPointIndex);
        return true;
    }

    private void FlyToEar(int index)
    {
        _targetTransform = _targetTransforms[index];
        DoMoveTo(SnapFlight.OnSpot(_targetTransform, Transform), Rotation.AroundZ(EarAngle));
    }

    private void PutAwayLater() => Tweens.Delay(PutAwaySeconds, _onPutAway, unscaled: true).SetTarget(Transform);

    private void PutAway()
    {
        if (!this.Alive())
            return;
        Object.SetActive(false);
        QuestEngine?.CompleteQuest(QuestType.EarClean);
    }
}
