using Sprig.Tweening;

namespace Assets.Scripts.NewCode;

/// <summary>
/// An extra scale while the tool on the same object is held, beside the tool's own press feedback.
/// Order: wake takes the tool; each enable records the resting scale; press and release tween to and from it.
/// </summary>
public class HoldScaleOnItem : Behaviour
{
    public Vector3 scale = Vector3.One;

    private Vector3 _scaleOrigin;

    private ItemController _controller;

    protected override void OnWake() => _controller = GetComponent<ItemController>();

    protected override void OnEnable() => _scaleOrigin = Transform.LocalScale;

    protected override void OnPointerDown()
    {
        if (IsOpen())
            Transform.ScaleTo(scale, 0.4f);
    }

    protected override void OnPointerUp()
    {
        if (IsOpen())
            Transform.ScaleTo(_scaleOrigin, 0.4f);
    }

    private bool IsOpen()
    {
        var game = GameSystem.Instance;
        return game.IsGameStarted && !game.IsGamePause && (_controller == null || !_controller.IsBlock);
    }
}
