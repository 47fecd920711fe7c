namespace Level19;

/// <summary>
/// A comb that picks its listed flakes up as it passes over them, each one a unit of the step's bar on the comb's
/// own step. Order: as <see cref="PickupToolItem"/>; each picked flake runs <see cref="OnPickupOnceItem"/>.
/// </summary>
public class CombLevel19 : PickupToolItem
{
    public override void OnPickupOnceItem()
    {
        if (IsQuestTool())
            QuestSystem.Instance.AddThreasholdNotReturn(1f);
    }
}
