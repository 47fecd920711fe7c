using Sprig.Physics;

namespace Level12;

/// <summary>
/// A cucumber carried to the knife: let go where its shape meets the knife, it goes home and the knife starts
/// slicing it (<see cref="CombineItemElement.StartCombine"/>); the knife's clip then shows it sliced. It always
/// goes home after a release. Out of its step the knife is not started, since the slices would count for that step.
/// Order: as <see cref="Cucumber"/>; the first frame caches its own collider; each accepted release runs
/// <see cref="OnMouseUpItem"/>.
/// </summary>
public class CucumberLv12 : Cucumber
{
    private const int MaxHits = 10;

    [Serialized]
    private Collider2D _knife;

    private Collider2D _collider;

    private readonly Hit2D[] _hits = new Hit2D[MaxHits];

    protected override void OnStart()
    {
        base.OnStart();
        _collider = GetComponent<Collider2D>();
    }

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsOverKnife())
        {
            Transform.Position = _originPosition;
            _knife.GetComponent<CombineItemElement>()?.StartCombine();
        }
        Transform.Position = _originPosition;
    }

    private bool IsOverKnife()
    {
        if (_collider == null || _knife == null)
            return false;
        var count = _collider.Cast(Vector2.Zero, _hits, 0f);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Collider == _knife)
                return true;
        }
        return false;
    }
}
