using Sprig.Events;
using Sprig.Tweening;

namespace Level11;

/// <summary>
/// An earring the customer wears: a tap takes it off, and it jumps in an arc to its dish (landing a little to one
/// side, at random) and goes. One jump per earring: a second tap while it jumps changes nothing, so the scene
/// hears <see cref="_eventDrop"/> once.
/// Order: a press over it while play runs arms it; the release after it raises <see cref="_eventClick"/> and
/// starts the jump; the jump's end raises <see cref="_eventDrop"/> and switches the earring off.
/// </summary>
public class Earrings : Behaviour
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onLanded;

    public Earrings()
    {
        _onLanded = Landed;
    }

    private const float ArcHeight = 1.5f;

    [Serialized]
    private GameEvent _eventClick = new();

    [Serialized]
    private GameEvent _eventDrop = new();

    [Serialized]
    private Transform _target;

    [Serialized]
    private float _radius;

    [Serialized]
    private float _duration;

    [Serialized]
    private bool _isMouseDown;

    private bool _isMoving;

    public bool IsMoving => _isMoving;

    protected override void OnPointerDown()
    {
        if (IsPlaying())
            _isMouseDown = true;
    }

    protected override void OnPointerUp()
    {
        if (!IsPlaying() || !_isMouseDown)
            return;
        _isMouseDown = false;
        if (_isMoving)
            return;
        _eventClick?.Invoke();
        Jump();
    }

    private static bool IsPlaying()
    {
        var game = GameSystem.Instance;
        return game.IsGameStarted && !game.IsGamePause;
    }

    private void Jump()
    {
        if (_target == null)
        {
            Log.Warning("Earrings: no dish (_target) to jump to; the earring stays.", this);
            return;
        }
        _isMoving = true;
        var from = Transform.Position;
        Transform.Position = new Vector3(from.X, from.Y, 0f);
        var dish = _target.Position;
        var spread = Randoms.InsideUnitCircle.X * _radius;
        Span<Vector3> path = [new Vector3(dish.X, dish.Y + ArcHeight, 0f), new Vector3(dish.X + spread, dish.Y, 0f)];
        Transform.MoveAlongPath(path, _duration).SetEase(Ease.OutSine).SetTarget(Transform).OnComplete(_onLanded);
    }

    private void Landed()
    {
        _isMoving = false;
        _eventDrop?.Invoke();
        Object.SetActive(false);
    }
}
