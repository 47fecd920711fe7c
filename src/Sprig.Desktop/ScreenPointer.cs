using System.Numerics;

namespace Sprig.Desktop;

/// <summary>The mouse as the host's layers see it this frame: game-area pixels (origin top-left) and the button's edges.</summary>
public readonly record struct ScreenPointer(Vector2 Position, bool IsDown, bool WentDown, bool WentUp);
