/// <summary>Tweezers that pluck their listed hairs one by one and end their step when let go with none left.</summary>
public class TweezersItem : PickupToolItem
{
}
