using Sprig.Events;
using Sprig.Timing;

/// <summary>
/// Switches the dumpling kitchen between its phases (one scene object each) behind the white flash. A delay set
/// before a swap holds the next step from the call to the swap; the swap itself always lets the next step go.
/// Order: wake hides every phase and shows the first; <see cref="SwapToPhase"/> waits the one-shot delay (real
/// time, so a pause does not stretch it), then flashes; at full flash the shown phase gives way to the new one.
/// </summary>
public class Level18Manager : Behaviour
{
    [Serialized]
    private List<SceneObject> _phaseElements = [];

    [Serialized]
    private SceneObject _phase;

    [Serialized]
    private float _delay;

    // One flash event for every swap, made with the manager; the phases its flashes stand for, oldest first
    // (every flash lasts as long, so they reach full flash in the order they began).
    private readonly GameEvent _onFlash = new();

    private readonly Queue<int> _flashing = new(4);

    public Level18Manager()
    {
        _onFlash.AddListener(SwapNext);
    }

    /// <summary>The phase on screen.</summary>
    public SceneObject Phase => _phase;

    protected override void OnWake()
    {
        if (_phaseElements == null || _phaseElements.Count == 0)
            return;
        foreach (var phase in _phaseElements)
        {
            if (phase.Alive())
                phase.SetActive(false);
        }
        _phase = _phaseElements[0];
        if (_phase.Alive())
            _phase.SetActive(true);
    }

    public void SetDelay(float delay) => _delay = delay;

    public void SwapToPhase(int index)
    {
        if (_phaseElements == null || index < 0 || index >= _phaseElements.Count)
        {
            Log.Error($"Level18Manager on '{Object.Name}': no phase {index} (it has {_phaseElements?.Count ?? 0}); the scene stays as it is.", this);
            return;
        }
        if (_delay > 0f)
        {
            QuestSystem.Instance.IsDelayNextQuest = true;
            SwapLater(index, _delay).Forget();
            return;
        }
        Flash(index);
    }

    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(Sprig.Timing.FrameTaskBuilder))]
    private async ValueTask SwapLater(int index, float delay)
    {
        await Wait.Seconds(delay, TimeKind.Real);
        if (this.Alive())
            Flash(index);
    }

    private void Flash(int index)
    {
        _flashing.Enqueue(index);
        FlashScreen.Instance.FlashIn(_onFlash);
    }

    private void SwapNext()
    {
        if (_flashing.TryDequeue(out var index))
            Swap(index);
    }

    private void Swap(int index)
    {
        if (!this.Alive())
            return;
        if (_phase.Alive())
            _phase.SetActive(false);
        _phase = _phaseElements[index];
        if (_phase.Alive())
            _phase.SetActive(true);
        _delay = 0f;
        if (QuestSystem.Instance.Alive())
            QuestSystem.Instance.IsDelayNextQuest = false;
    }
}
