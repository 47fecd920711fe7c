namespace Level22;

/// <summary>
/// The pore vacuum: a pick-up tool whose every picked pore counts one on the step's bar while it is the step's
/// tool. Order: as <see cref="PickupToolItem"/>.
/// </summary>
public class PoreBlurringMachine : PickupToolItem
{
    public override void OnPickupOnceItem()
    {
        if (IsItemQuest())
            QuestSystem.Instance.AddThreashold(1f);
    }
}
