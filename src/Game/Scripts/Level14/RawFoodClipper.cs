/// <summary>
/// Kitchen tongs that carry raw food to the pot: on their own step each drag sample (every half unit) takes one
/// piece under the tip, or, over the pot (<see cref="RawFoodBowl"/>), drops every piece they hold into it. Let go
/// anywhere, they go home and whatever they still hold goes back where it lay.
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>), then follows the
/// finger; an accepted release runs <see cref="OnMouseUpItem"/>.
/// </summary>
public class RawFoodClipper : ItemController
{
    [Serialized]
    protected List<SceneObject> _targets = [];

    [Serialized]
    protected Vector3 _flipScale = new(-1f, 1f, 1f);

    [Serialized]
    protected bool _hasFood;

    [Serialized]
    protected List<FoodItem> _foodsPickup = [];

    public List<FoodItem> FoodsPickup
    {
        get => _foodsPickup;
        set => _foodsPickup = value;
    }

    public bool HasFood => _foodsPickup != null && _foodsPickup.Count > 0;

    // The load as it is tipped into the pot: a drop may change the held list, so it walks this copy.
    private readonly List<FoodItem> _tipping = [];

    protected override void OnWake()
    {
        base.OnWake();
        // Room for every piece it can pick, made as the level loads rather than at the first pickup.
        var most = (_foodsPickup?.Count ?? 0) + (_targets?.Count ?? 0);
        _foodsPickup?.EnsureCapacity(most);
        _tipping.EnsureCapacity(most);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        if (!_hasFood && !HasFood)
            return;
        foreach (var piece in _foodsPickup)
        {
            if (piece.Alive())
                piece.ResetOrigin();
        }
        _foodsPickup.Clear();
    }

    public override void OnItemThreshold()
    {
        Log.Info("Move", this);
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        _lastPosition = position;
        if (IsQuestTool())
            Sample();
    }

    // One piece a sample, or the whole load into the pot.
    private void Sample()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var piece = hits[i].Alive() ? hits[i].GetComponent<FoodItem>() : null;
            if (piece == null)
                continue;
            piece.Pickup(_point != null ? _point : Transform);
            _foodsPickup.Add(piece);
            _targets?.Remove(piece.Object);
            AudioSystem.Instance.PlayFX("Sound_Pick", false, 1f);
            return;
        }
        for (var i = 0; i < hits.Count; i++)
        {
            if (!hits[i].Alive() || hits[i].GetComponent<RawFoodBowl>() == null)
                continue;
            DropAll();
            return;
        }
    }

    private void DropAll()
    {
        if (HasFood)
            AudioSystem.Instance.PlayFX("Sound_Pick", false, 1f);
        // A piece's drop destroys it or sends it home: walk a snapshot (a new one only for a drop inside a drop).
        if (_tipping.Count > 0)
        {
            var held = _foodsPickup.ToArray();
            _foodsPickup.Clear();
            foreach (var piece in held)
            {
                if (piece.Alive())
                    piece.Drop(this);
            }
            return;
        }
        _tipping.AddRange(_foodsPickup);
        _foodsPickup.Clear();
        try
        {
            foreach (var piece in _tipping)
            {
                if (piece.Alive())
                    piece.Drop(this);
            }
        }
        finally
        {
            _tipping.Clear();
        }
    }
}
