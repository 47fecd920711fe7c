/// <summary>A wooden spoon that scrapes like a brow razor and sounds like soap.</summary>
public class WoodenSpoonItem : RazorEyeBrowItem
{
    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        AudioSystem.Instance.SoundSoap();
    }
}
