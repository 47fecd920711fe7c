using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

namespace Level40;

/// <summary>
/// A box of butter whose box never moves: pressing it takes a pat of butter (<see cref="ItemController._point"/>, a
/// child hidden in the box) out under the finger. Dragged with the butter over the bowl (<see cref="_bowl"/>), at any
/// step, the butter leaves the finger and, together, takes the marker's scale (0.5 s), glides onto the marker
/// (<see cref="_butterInBowl"/>, 0.7 s) and lies down (0.8 s); then <see cref="_onDrop"/> is raised. The box is
/// spent from then on: blocked, its collider off. A release anywhere else puts the butter back in the box.
/// Order: the first frame sizes the butter (<see cref="SetBeginScale"/>); an accepted press runs the tool base's and
/// then takes out the butter; every drag frame tests for the bowl (<see cref="OnItemThreshold"/>) and then moves the
/// butter; a release (<see cref="OnMouseUpItem"/>) puts it back unless it is gliding.
/// </summary>
public class BoxButter : ItemController
{
    [Serialized]
    protected Transform _bowl;

    [Serialized]
    protected SceneObject _butterInBowl;

    [Serialized]
    protected GameEvent _onDrop = new();

    protected bool _isMove;

    // Made with the box: the glide into the bowl hands it over instead of a new delegate in play.
    private readonly Action _dropped;

    public BoxButter()
    {
        _dropped = Dropped;
    }

    /// <summary>The butter is gliding into the bowl.</summary>
    public bool IsMoving => _isMove;

    public override void SetBeginScale()
    {
        if (!TakeChildScales())
        {
            Log.Warning($"BoxButter on '{Object.Name}': no butter (_point) is set; the box cannot be used.", this);
            _isBlocked = true;
            base.SetBeginScale();
        }
    }

    protected override void OnPointerDown()
    {
        if (!IsRunGateOpen() || _isBlocked)
            return;
        base.OnPointerDown();
        GripChild();
    }

    public override void MouseDragItem()
    {
        if (!IsRunGateOpen() || !_isPickUpItem)
            return;
        OnItemThreshold();
        FollowChild();
    }

    public override void OnMouseUpItem()
    {
        if (_isMove || _point == null)
            return;
        _point.Position = _originPosition;
        _point.Object.SetActive(false);
    }

    public override void ActiveHint(bool active) => ShowHints(active);

    /// <summary>
    /// Whether the box belongs to the step now, for what answers the player (the dish's face): a step of its kind,
    /// whichever tool it names. The butter itself goes into the bowl at any step.
    /// </summary>
    public override bool IsItemQuest() => IsQuestKind();

    public override void ResetSortingLayer() => ChildPointer.SetLayer(_point, SortingLayer.IdToName(_sortingLayerIDBefor));

    public override void ChangeSortingLayer() => ChildPointer.SetLayer(_point, "item");

    public override void OnItemThreshold()
    {
        if (IsTipOver(_bowl))
            Move();
    }

    public override void ResetOriginal()
    {
        if (_point != null)
            _point.Position = _originPosition;
    }

    // ---- other members ----

    /// <summary>Lays the butter into the bowl, once: the box is spent from here on.</summary>
    public void Move()
    {
        if (_isBlocked || _point == null)
            return;
        _isMove = true;
        var box = GetComponent<Collider2D>();
        if (box != null)
            box.Enabled = false;
        _isBlocked = true;
        _isPickUpItem = false;
        if (!_butterInBowl.Alive())
        {
            Log.Warning($"BoxButter on '{Object.Name}': no place in the bowl (_butterInBowl) is set; the butter stays where it is.", this);
            Dropped();
            return;
        }
        PourPose.To(_point, _butterInBowl.Transform, _dropped);
    }

    private void Dropped()
    {
        _isMove = false;
        // The finger's release was refused while the butter glided: it lies in the bowl, no longer drawn as held.
        ResetSortingLayer();
        _onDrop?.Invoke();
    }
}
