namespace Level24;

/// <summary>
/// A piece dropped into its place that leaves the counting to the scene: on a hit during a step of its kind it
/// raises its drop event and leaves the scene, without a unit of its own.
/// Order: as <see cref="ItemDragDrop"/>.
/// </summary>
public class ItemDragDropIgnoreQuest : ItemDragDrop
{
    public override void OnDone()
    {
        _eventDrop?.Invoke();
        Object.SetActive(false);
    }
}
