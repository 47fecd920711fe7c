using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// An accessory that does its work by arriving: let go within <see cref="_distanceToTarget"/> (X–Y) of its spot,
/// it flies there (0.5 s move, 0.4 s turn), is equipped on the customer and goes, the spot's own picture taking
/// its place. Accessories do not rub.
/// Order: as <see cref="ItemController"/>; an accepted release runs the release test (<see cref="OnMouseUpItem"/>):
/// near the spot on its turn (<see cref="ToolTurn"/>) it blocks itself and runs <see cref="DoMoveTo"/>, whose end runs
/// <see cref="OnEndMoveItem"/>; otherwise it goes home. Disabling only hides the hints; destruction hides them
/// whatever the block. Families add their operations after <see cref="OnEndMoveItem"/>.
/// </summary>
public class AccessoryItem : ItemController
{
    [Serialized]
    protected Transform _targetTransform;

    [Serialized]
    protected float _distanceToTarget = 0.5f;

    [Serialized]
    protected GameEvent _onDrop = new();

    /// <summary>The flight's end (the most derived <see cref="OnEndMoveItem"/>), made with the tool: a flight in play hands it over.</summary>
    protected readonly Action _endMove;

    public AccessoryItem()
    {
        _endMove = OnEndMoveItem;
    }

    public override void OnMouseUpItem() => SnapOnRelease(IsInTurn());

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!_isBlocked)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
    }

    // ---- the family's operations, after the base's ----

    public virtual void DoMoveTo(Vector3 position, Quaternion quaternion) =>
        SnapFlight.To(Transform, position, Rotation.ToEuler(quaternion), RotateMode.Numeric, _endMove);

    public virtual void OnEndMoveItem()
    {
        _onDrop?.Invoke();
        AudioSystem.Instance.SoundPick();
        Character.Instance.EquipAccessory(_targetTransform);
        EngineObject.Destroy(Object);
    }

    // ---- other members ----

    protected override void OnDisable() => ActiveHint(false);

    // A flying accessory is blocked, which keeps the base from hiding its markers.
    protected override void OnDestroyed() => ShowHints(false);

    /// <summary>
    /// The release test: unless blocked, a tool let go near its spot while <paramref name="inTurn"/> flies there
    /// (at its own depth); any other release sends it home.
    /// </summary>
    protected void SnapOnRelease(bool inTurn)
    {
        if (_isBlocked)
            return;
        if (inTurn && IsWithinReach(_targetTransform))
        {
            _isBlocked = true;
            DoMoveTo(SnapFlight.OnSpot(_targetTransform, Transform), _targetTransform.WorldRotation);
            return;
        }
        Transform.Position = _originPosition;
    }

    /// <summary>The step is this tool's, or that of another tool of its type (<see cref="ToolTurn"/>).</summary>
    protected bool IsInTurn() => ToolTurn.IsTurnOf(this, QuestEngine);

    /// <summary>The X–Y distance to <paramref name="spot"/> is under the snap distance.</summary>
    protected bool IsWithinReach(Transform spot) =>
        spot.Alive() && SnapFlight.PlanarDistance(spot.Position, Transform.Position) < _distanceToTarget;

    /// <summary>The press and release feedback of the tool base, for members that give it while blocked too.</summary>
    protected void BaseTouchFeedback(bool isDown) => base.OnScaleOnMouseTouch(isDown);
}
