using System.Runtime.CompilerServices;
using Sprig.Events;
using Sprig.Timing;

/// <summary>
/// Deactivates its own object a while after each enable, then raises <see cref="_onDisable"/>. Every enable
/// starts a further wait of game time; a wait is not cancelled by an early disable.
/// </summary>
public class AutoDisable : Behaviour
{
    [Serialized]
    private float _time;

    [Serialized]
    private GameEvent _onDisable;

    protected override void OnEnable()
    {
        base.OnEnable();
        DisableLater().Forget();
    }

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    private async ValueTask DisableLater()
    {
        await Wait.Seconds(_time);
        if (!this.Alive())
            return;
        Object.SetActive(false);
        _onDisable?.Invoke();
    }
}
