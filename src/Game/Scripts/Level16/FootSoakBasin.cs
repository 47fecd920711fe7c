using Sprig.Events;
using Sprig.Tweening;

namespace Level16;

/// <summary>
/// A prop that slides to its place when the scene asks: <see cref="Move"/> takes it to <see cref="_targetMove"/>
/// in 0.7 s and raises <see cref="_eventEndMove"/> on arrival. A second component on the same prop can take it
/// somewhere else.
/// </summary>
public class FootSoakBasin : Behaviour
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onArrived;

    public FootSoakBasin()
    {
        _onArrived = Arrived;
    }

    private const float MoveSeconds = 0.7f;

    [Serialized]
    private Transform _targetMove;

    [Serialized]
    private GameEvent _eventEndMove = new();

    /// <summary>For scene events.</summary>
    public void Move()
    {
        if (_targetMove == null)
        {
            Log.Warning($"FootSoakBasin on '{Object.Name}': no target to move to; it stays where it is.", this);
            _eventEndMove?.Invoke();
            return;
        }
        Transform.MoveTo(_targetMove.Position, MoveSeconds).SetTarget(this).OnComplete(_onArrived);
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private void Arrived() => _eventEndMove?.Invoke();
}
