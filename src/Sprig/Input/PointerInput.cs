using System.Numerics;

namespace Sprig;

/// <summary>
/// The single pointer (the mouse is the finger). The host sets the raw state each frame; the runtime
/// derives pressed and released edges in the input phase.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private Vector2 _rawPosition;
    private float _rawScroll;

    /// <summary>Screen position in pixels, origin top-left of the game area.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }
    public bool IsDown { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    public float Scroll { get; private set; }
    public bool BackPressed { get; private set; }
    private bool _rawBack;

    /// <summary>Host side: the current raw state.</summary>
    public void Set(Vector2 screenPosition, bool down)
    {
        _rawPosition = screenPosition;
        _rawDown = down;
    }

    public void AddScroll(float amount) => _rawScroll += amount;

    public void PressBack() => _rawBack = true;

    internal void BeginFrame()
    {
        var was = IsDown;
        Delta = _rawPosition - Position;
        Position = _rawPosition;
        IsDown = _rawDown;
        WentDown = IsDown && !was;
        WentUp = !IsDown && was;
        Scroll = _rawScroll;
        _rawScroll = 0f;
        BackPressed = _rawBack;
        _rawBack = false;
    }
}
