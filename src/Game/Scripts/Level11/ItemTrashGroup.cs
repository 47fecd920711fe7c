using Extentions;

namespace Level11;

/// <summary>
/// The pieces of trash of one step, held back together: blocked, they cannot be taken off the customer before
/// their step (a piece removed then would not count, and the step could never finish). The scene calls
/// <see cref="DisableAll"/> when play starts and <see cref="EnableAll"/> when the trash step starts.
/// Order: wake collects the pieces below it when the scene lists none.
/// </summary>
public class ItemTrashGroup : GroupGeneric<ItemTrashlv9>
{
    protected override void OnWake()
    {
        base.OnWake();
        if (_items == null || _items.Length == 0)
            _items = [.. GetComponentsInChildren<ItemTrashlv9>(includeInactive: true)];
    }

    public override void EnableAll() => SetBlocked(false);

    public override void DisableAll() => SetBlocked(true);

    private void SetBlocked(bool blocked)
    {
        if (_items == null || _items.Length == 0)
        {
            Log.Warning("Not found in children.", this);
            return;
        }
        foreach (var item in _items)
        {
            if (item.Alive())
                item.IsBlock = blocked;
        }
    }
}
