using Sprig.Physics;

namespace Level12;

/// <summary>
/// A mixing bowl that is carried to its ingredients: let go over one of <see cref="_elements"/>, it starts that
/// ingredient (<see cref="CombineItemElement.StartCombine"/>), whose pour clip then fills the bowl; it always goes
/// home after a release. Used out of its step it starts nothing, since the ingredient would count for that step.
/// Order: as <see cref="CombinationItem"/>; the first frame caches its own collider; each accepted release runs
/// <see cref="OnMouseUpItem"/>.
/// </summary>
public class BowlEmpty : CombinationItem
{
    private const int MaxHits = 10;

    [Serialized]
    protected List<CombineItemElement> _elements = [];

    protected Collider2D _collider;

    private readonly Hit2D[] _hits = new Hit2D[MaxHits];

    protected override void OnStart()
    {
        base.OnStart();
        _collider = GetComponent<Collider2D>();
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool())
            StartElementUnderBowl();
        Transform.Position = _originPosition;
    }

    /// <summary>Starts the first listed ingredient the bowl's own shape overlaps, triggers included; true when one was.</summary>
    protected bool StartElementUnderBowl()
    {
        if (_collider == null || _elements == null || _elements.Count == 0)
            return false;
        var count = _collider.Cast(Vector2.Zero, _hits, 0f, includeTriggers: true);
        for (var i = 0; i < count; i++)
        {
            var element = _hits[i].Collider?.GetComponent<CombineItemElement>();
            if (element == null || !_elements.Contains(element))
                continue;
            Transform.Position = _originPosition;
            element.StartCombine();
            return true;
        }
        return false;
    }
}
