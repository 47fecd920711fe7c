using Sprig.Events;
using Sprig.Rendering;

namespace Level19;

/// <summary>
/// Ends the level at full flash: <see cref="Done"/> flashes the screen and, at its peak, opens the win popup, starts
/// the sparkles and raises <see cref="_eventDone"/>, in that order (the flash hides the change to the finished look).
/// </summary>
public class Level19Manager : Behaviour
{
    [Serialized]
    private ParticleSystem _blingBling;

    [Serialized]
    private GameEvent _eventDone = new();

    // Made with the manager: the level ends in play.
    private readonly GameEvent _atFullFlash = new();

    public Level19Manager()
    {
        _atFullFlash.AddListener(AtFullFlash);
    }

    public void Done()
    {
        FlashScreen.Instance.FlashIn(_atFullFlash);
    }

    private void AtFullFlash()
    {
        if (!this.Alive())
            return;
        InGameUI.Instance.GameSuccess();
        if (_blingBling.Alive())
            _blingBling.Play();
        _eventDone?.Invoke();
    }
}
