using Sprig.Events;

/// <summary>
/// Switches the soup kitchen to its second phase behind the white flash: the next step is held back from the call
/// until the scene has swapped at full flash (<see cref="_eventSwapPhase2"/>), and then let go.
/// </summary>
public class Level14Manager : Behaviour
{
    [Serialized]
    private GameEvent _eventSwapPhase2 = new();

    private readonly GameEvent _swap = new();

    protected override void OnWake() => _swap.AddListener(Swap);

    public void ToPhase2()
    {
        QuestSystem.Instance.IsDelayNextQuest = true;
        FlashScreen.Instance.FlashIn(_swap);
    }

    private void Swap()
    {
        _eventSwapPhase2?.Invoke();
        // Held back for the swap only: left set, the next step would wait for good.
        if (QuestSystem.Instance.Alive())
            QuestSystem.Instance.IsDelayNextQuest = false;
    }
}
