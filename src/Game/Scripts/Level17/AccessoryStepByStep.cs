namespace Level17;

/// <summary>
/// The slot tool whose slots are objects of their own: arriving, it switches its slot's object on (a hair clip
/// appears there) instead of the slot's picture. While dragged it lets go of the finger before it takes a slot.
/// Order: as <see cref="Level24.AccessoryStepByStep"/>.
/// </summary>
public class AccessoryStepByStep : Level24.AccessoryStepByStep
{
    public override void OnItemThreshold()
    {
        var group = FreeGroupInReach();
        if (group == null)
            return;
        _isPickUpItem = false;
        TakeSlot(group);
    }

    protected override void ShowSlot(Transform slot) => slot.Object.SetActive(true);
}
