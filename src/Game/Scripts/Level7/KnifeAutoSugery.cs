using Sprig.Events;
using Sprig.Tweening;

/// <summary>
/// The automatic surgery knife: switched on by the fish, its clip opens the belly and ends by calling
/// <see cref="OnSugeryDone"/>; half a second later <see cref="_onEventDone"/> is raised for the scene to end the
/// step. Order: switched on, the clip, <see cref="OnSugeryDone"/>, then 0.5 s of scaled time.
/// </summary>
public class KnifeAutoSugery : Behaviour
{
    private const float DoneDelay = 0.5f;

    [Serialized]
    private GameEvent _onEventDone = new();

    [Serialized]
    private Transform _behighLayer;

    // Made with the knife: its clip ends in play.
    private readonly Action _onDone;

    public KnifeAutoSugery()
    {
        _onDone = Done;
    }

    public void OnSugeryDone()
    {
        Tweens.Delay(DoneDelay, _onDone).SetTarget(this);
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private void Done()
    {
        _onEventDone?.Invoke();
        if (_behighLayer != null)
        {
            var p = _behighLayer.Position;
            _behighLayer.Position = new Vector3(p.X - 0.1f, p.Y, p.Z);
        }
    }
}
