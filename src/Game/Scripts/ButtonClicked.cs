using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

/// <summary>
/// A thing in the scene that is pressed like a button (an oven door): a press over its collider while play runs arms
/// it, and the release of that press, while play runs and with the finger still over the collider, raises
/// <see cref="_onMouseClicked"/>. A press slid off before it is let go clicks nothing.
/// </summary>
public class ButtonClicked : Behaviour
{
    [Serialized]
    private bool _isPressed;

    [Serialized]
    private GameEvent _onMouseClicked = new();

    private readonly List<Collider2D> _under = new(8);

    public bool IsPressed => _isPressed;

    /// <summary>Raises the click at once, for scene wiring.</summary>
    public void Invoke() => _onMouseClicked?.Invoke();

    protected override void OnPointerDown()
    {
        if (IsRunGateOpen())
            _isPressed = true;
    }

    protected override void OnPointerUp()
    {
        if (!_isPressed)
            return;
        _isPressed = false;
        if (IsRunGateOpen() && IsPointerOverSelf())
            _onMouseClicked?.Invoke();
    }

    private static bool IsRunGateOpen()
    {
        var game = GameSystem.Instance;
        return game.IsGameStarted && !game.IsGamePause;
    }

    private bool IsPointerOverSelf()
    {
        var cam = Camera.Main;
        if (!cam.Alive())
            return false;
        var world = cam.ScreenToWorld(Runtime.Current.Pointer.Position);
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), _under);
        var over = false;
        for (var i = 0; i < _under.Count && !over; i++)
            over = _under[i].Alive() && _under[i].Object == Object;
        _under.Clear();
        return over;
    }
}
