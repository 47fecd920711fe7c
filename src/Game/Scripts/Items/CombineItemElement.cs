using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// An ingredient dropped into a bowl. Meeting the bowl (on release, or at once while dragged when
/// <see cref="_isAutoTouch"/>) takes it out of the hand and blocks it; the scene's pour or stir animation then
/// calls <see cref="ApplyCombine"/>, which sets the bowl's status and hides the ingredient. Off the bowl it flies
/// home. It neither zooms nor turns when pressed. Order: disabling or destroying it hides its hint markers.
/// </summary>
public class CombineItemElement : ItemController
{
    [Serialized]
    protected CombinationItem _combinationItem;

    [Serialized]
    protected CombinationItemStatus _targetStatus;

    [Serialized]
    protected GameEvent _eventStart = new();

    [Serialized]
    protected GameEvent _eventApply = new();

    [Serialized]
    protected bool _isAutoTouch;

    private readonly List<Hit2D> _hits = new(8);

    public override void SetBeginScale()
    {
    }

    public override void OnMouseUpItem()
    {
        if (!IsTouchInTarget())
            base.OnMouseUpItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnItemThreshold()
    {
        if (_isAutoTouch)
            IsTouchInTarget();
    }

    // ---- new virtual operations, after the base's ----

    public virtual void ApplyCombine()
    {
        if (_combinationItem != null)
            _combinationItem.CurrentStatus = _targetStatus;
        _eventApply?.Invoke();
        _isBlocked = false;
        Object.SetActive(false);
    }

    // ---- other members ----

    /// <summary>For level bowls that take an ingredient themselves.</summary>
    public void StartCombine()
    {
        _isBlocked = true;
        _isPickUpItem = false;
        _eventStart?.Invoke();
    }

    public void PlayAudio(string name) => AudioSystem.Instance.PlayFX(name, false, 1f);

    /// <summary>Whether the ingredient's circle meets the bowl; when it does, the ingredient is taken.</summary>
    public bool IsTouchInTarget()
    {
        if (_combinationItem == null)
            return false;
        var tip = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        var found = false;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != null && _hits[i].Collider.Object == _combinationItem.Object)
            {
                found = true;
                break;
            }
        }
        _hits.Clear();
        if (!found)
            return false;
        _isPickUpItem = false;
        _isBlocked = true;
        _eventStart?.Invoke();
        return true;
    }

    protected override void OnDisable() => ActiveHint(false);

    protected override void OnDestroyed() => ActiveHint(false);
}
