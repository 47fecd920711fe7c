using Sprig.Rendering;
using Varnel;

/// <summary>
/// A rice roll on the kimbap board (tag "RiceRoll"): its own picture follows the topping it carries, set by the
/// decorating spoon. Order: nothing happens until <see cref="KimbapType"/> is set.
/// </summary>
public class KimbapItem : Behaviour
{
    [Serialized]
    private SerializableDictionary<EggSpoonType, Sprite> _skins = new();

    [Serialized]
    private EggSpoonType _kimbapType;

    public EggSpoonType KimbapType
    {
        get => _kimbapType;
        set
        {
            _kimbapType = value;
            if (_skins != null && _skins.TryGetValue(value, out var sprite) && GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
        }
    }

    public void SetType(EggSpoonType type) => KimbapType = type;
}
