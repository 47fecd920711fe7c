using System.Runtime.CompilerServices;
using Sprig.Timing;

namespace Assets.Scripts.Level19;

/// <summary>
/// A lip plumper that does its work on time: let go near the lips on its turn it flies there, shows its spot and
/// raises its drop event, then works <see cref="_delayComplete"/> seconds under the clock and completes the step if
/// it is still its own. It stays on the lips, blocked, afterwards.
/// Order: as <see cref="AccessoryItem"/>; its arrival (<see cref="OnEndMoveItem"/>) starts <see cref="DelayComplete"/>
/// without waiting for it.
/// </summary>
public class LipPlumoer : AccessoryItem
{
    [Serialized]
    protected float _delayComplete = 3f;

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
        if (_targetTransform.Alive())
            _targetTransform.Object.SetActive(true);
        _onDrop?.Invoke();
        DelayComplete().Forget();
    }

    // ---- new virtual operations, after the base's ----

    [AsyncMethodBuilder(typeof(FrameTaskBuilder))]
    public virtual async ValueTask DelayComplete()
    {
        ClockTimeUI.Instance.SetClock(_delayComplete);
        await Wait.Seconds(_delayComplete);
        if (!this.Alive())
            return;
        ClockTimeUI.Instance.Hide();
        if (IsItemQuest())
            QuestSystem.Instance.CompleteQuest();
    }
}
