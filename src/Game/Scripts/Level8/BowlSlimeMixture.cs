using Sprig.Events;

/// <summary>
/// The slime bowl: it counts the ingredients the scene tells it went in (<see cref="OnNext"/>) and raises
/// <see cref="eventDoneStep"/> once, when the count reaches <see cref="maxStep"/>; later calls count on quietly.
/// Order: as <see cref="CombinationItem"/>; each <see cref="OnNext"/> counts first, then tests.
/// </summary>
public class BowlSlimeMixture : CombinationItem
{
    public int maxStep;

    public GameEvent eventDoneStep = new();

    protected int currStep;

    public int CurrentStep => currStep;

    public void OnNext()
    {
        currStep++;
        if (currStep == maxStep)
            eventDoneStep?.Invoke();
    }
}
