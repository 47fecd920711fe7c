namespace Level5;

/// <summary>
/// A lidded bottle of massage oil dabbed onto a list of marks, as <see cref="Level10.TyroGel"/>. While the scene
/// holds it as applying (<see cref="IsApply"/>) it neither samples nor follows the finger.
/// Order: as <see cref="Level10.TyroGel"/>; each drag frame first asks <see cref="IsApply"/>.
/// </summary>
public class OilMassage : Level10.TyroGel
{
    /// <summary>Set by the scene while the bottle must not be worked (its step is over, or it is pouring).</summary>
    public bool IsApply { get; set; }

    public override void OnItemThreshold()
    {
        if (!IsApply)
            base.OnItemThreshold();
    }

    public override void MouseDragItem()
    {
        if (!IsApply)
            base.MouseDragItem();
    }
}
