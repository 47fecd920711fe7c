/// <summary>
/// A soup sachet torn open and held over the pot: the jar of <see cref="HimalayanSailt"/>, which pours only on its
/// own step. Out of its step it would give its work to another step and, blocked by the scene's handler, leave its
/// own unfinishable. Disabling only hides its hint markers.
/// </summary>
public class SoupPack : HimalayanSailt
{
    protected override bool CanPour() => base.CanPour() && IsQuestTool();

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
