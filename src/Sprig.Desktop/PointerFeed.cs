using System.Numerics;

namespace Sprig.Desktop;

/// <summary>
/// Turns the mouse into the game's single touch pointer, or hands it to a host layer. A press that starts in
/// the black bars is no touch; a held press follows the mouse but stays inside the game area, as a finger stays
/// on the glass. A press a layer took (or that began while an overlay was up) never reaches the game, not even
/// its release.
/// </summary>
internal sealed class PointerFeed
{
    private bool _wasDown;
    private bool _gameHolds;
    private IScreenLayer? _owner;
    private bool _swallow;

    /// <summary>Feeds one frame: the pointer for the game (<paramref name="gamePosition"/>, <paramref name="gameDown"/>) and the layers.</summary>
    public void Update(Vector2 areaPoint, bool down, GameArea area, IReadOnlyList<IScreenLayer> layers, out Vector2 gamePosition, out bool gameDown)
    {
        var wentDown = down && !_wasDown;
        var wentUp = !down && _wasDown;
        _wasDown = down;
        var pointer = new ScreenPointer(areaPoint, down, wentDown, wentUp);

        // Index loops: the layers come as an interface list, whose enumerator would allocate every frame.
        IScreenLayer? modal = null;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].IsModal)
                modal = layers[i];
        }
        if (wentDown)
        {
            _owner = null;
            _gameHolds = false;
            if (modal != null)
                _owner = modal;
            else
            {
                for (var i = 0; i < layers.Count; i++)
                {
                    if (layers[i].HitTest(areaPoint))
                        _owner = layers[i];
                }
            }
            _swallow = _owner != null || !area.Contains(areaPoint);
            _gameHolds = !_swallow;
        }
        if (modal != null)
        {
            modal.OnPointer(pointer);
            if (down)
                _swallow = true;
        }
        else if (_owner != null && (down || wentUp))
        {
            _owner.OnPointer(pointer);
        }
        if (!down)
            _owner = null;

        var held = down && _gameHolds && !_swallow;
        gamePosition = held ? area.Clamp(areaPoint) : areaPoint;
        gameDown = held;
        if (!down)
        {
            _swallow = false;
            _gameHolds = false;
        }
    }
}
