/// <summary>
/// A soup sachet torn open and held over the pot: the jar of <see cref="HimalayanSailt"/>, which pours only on its
/// own step. Disabling only hides its hint markers.
/// </summary>
public class SoupPack : HimalayanSailt
{
    protected override void OnDisable()
    {
        try
        {
            ActiveHint(false);
        }
        catch (Exception e)
        {
            Log.Dropped(e, $"SoupPack on '{Object.Name}': switching off", this);
        }
    }
}
