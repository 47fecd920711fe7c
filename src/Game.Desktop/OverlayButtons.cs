using System.Numerics;
using Sprig.Desktop;

namespace Game.Desktop;

/// <summary>
/// The buttons a host layer laid out for this frame and the press on them: a button acts when pressed and
/// released on it while enabled. Laid out again at every draw (index access, so nothing allocates per frame).
/// </summary>
internal sealed class OverlayButtons
{
    private readonly List<OverlayButton> _buttons = [];
    private int _pressed = -1;

    public int Count => _buttons.Count;

    public OverlayButton this[int index] => _buttons[index];

    public void Clear() => _buttons.Clear();

    public void Add(OverlayButton button) => _buttons.Add(button);

    /// <summary>Follows the pointer; true, with the button, when this event completed a press on it.</summary>
    public bool Clicked(in ScreenPointer pointer, out OverlayButton button)
    {
        button = default;
        if (pointer.WentDown)
            _pressed = IndexAt(pointer.Position);
        if (!pointer.WentUp)
            return false;
        var released = IndexAt(pointer.Position);
        var pressed = _pressed;
        _pressed = -1;
        if (released < 0 || released != pressed || !_buttons[released].Enabled)
            return false;
        button = _buttons[released];
        return true;
    }

    private int IndexAt(Vector2 p)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Box.Contains(p))
                return i;
        }
        return -1;
    }
}
