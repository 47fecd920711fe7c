using Extentions;

namespace Level22;

/// <summary>
/// The pores of one patch of skin, taken together: <see cref="OnPickup"/> picks every pore of the group. Its items
/// are the pores below it (collected on first use when the scene lists none, gathered ahead as it wakes); missing
/// ones are skipped.
/// </summary>
public class SkinPoreGroup : GroupGeneric<SkinPore>
{
    protected override void OnWake()
    {
        if (_items == null || _items.Length == 0)
            GatherChildrenAhead();
    }

    public void OnPickup(Transform parent)
    {
        if (_items == null || _items.Length == 0)
            FoundAllInChilds();
        foreach (var pore in _items)
        {
            if (pore.Alive())
                pore.OnPickup(parent);
        }
    }
}
