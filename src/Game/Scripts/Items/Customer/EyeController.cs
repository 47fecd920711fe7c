/// <summary>
/// An eye that follows the finger within a circle while the screen is pressed anywhere, and snaps home on release.
/// Order: the first frame records home; every frame of play follows the pointer.
/// </summary>
public class EyeController : Behaviour
{
    [Serialized]
    private float _radius;

    private bool _isMouseDown;

    private Vector3 _originPosition;

    protected override void OnStart() => _originPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var game = GameSystem.Instance;
        if (!game.IsGameStarted || game.IsGamePause)
            return;
        var pointer = Runtime.Current.Pointer;
        if (pointer.WentDown)
            _isMouseDown = true;
        if (pointer.WentUp)
        {
            _isMouseDown = false;
            Transform.Position = _originPosition;
        }
        if (!_isMouseDown || !pointer.IsDown)
            return;
        var finger = PointerWorld.Position with { Z = 0f };
        var d = finger - _originPosition;
        if (d.Length() > _radius)
            d = d.Length() > 0f ? Vector3.Normalize(d) * _radius : Vector3.Zero;
        Transform.Position = _originPosition + d;
    }
}
