using Sprig.Events;
using Sprig.Rendering;
using Varnel;

/// <summary>A hair strand that changes picture at once (no cross-fade) and raises the event mapped to its new state.</summary>
public class HairSkin4 : SkinBase
{
    [Serialized]
    private SerializableDictionary<SkinStatus, GameEvent> _onChangeSkinStatus = new();

    public override void InitSkin(Sprite spriteTarget)
    {
        if (_renderer != null)
            _renderer.Sprite = spriteTarget;
        if (_onChangeSkinStatus != null && _onChangeSkinStatus.TryGetValue(_skinStatus, out var changed))
            changed?.Invoke();
    }
}
