using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Timing;

/// <summary>Raises its event once a delay of unscaled time has passed, so it also fires while the game is paused.</summary>
public class DelayCallEvent : Behaviour
{
    [Serialized]
    private GameEvent _event;

    /// <summary>Each call runs its own timer; calls overlap independently.</summary>
    public void Call(float delay) => Fire(delay).Forget();

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask Fire(float delay)
    {
        await Wait.Seconds(delay, TimeKind.Unscaled);
        if (this.Alive())
            _event?.Invoke();
    }
}
