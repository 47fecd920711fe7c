using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// A bowl that is itself carried to a target. Released over the target it raises <see cref="_dropEvent"/>; over
/// anything else it stays where it was let go (its own collider counts as a hit); over nothing at all it goes home.
/// It feeds no skin while dragged.
/// </summary>
public class CombinationItemDragDrop : CombinationItem
{
    [Serialized]
    private SceneObject _targetDrop;

    [Serialized]
    private GameEvent _dropEvent = new();

    private readonly List<Hit2D> _hits = new(8);

    public override void OnMouseUpItem()
    {
        var tip = SamplePoint();
        Physics2D.CircleCastAll(new Vector2(tip.X, tip.Y), _radius, Vector2.Zero, _hits);
        if (_hits.Count == 0)
        {
            base.OnMouseUpItem();
            return;
        }
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != null && _targetDrop != null && _hits[i].Collider.Object == _targetDrop)
            {
                _dropEvent?.Invoke();
                break;
            }
        }
        _hits.Clear();
    }

    public override void ChangeSortingLayer() => base.ChangeSortingLayer();

    public override void OnItemThreshold()
    {
    }

    public override void OnItemSwipe()
    {
    }
}
