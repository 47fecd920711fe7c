using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// The pointer as the interface sees it, handed to the handler interfaces. One instance is reused for every
/// event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True while a handler holds a drag of the current press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True for a release sent because another handler took the drag.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>The topmost interface hit at the press (or, for the wheel, at the pointer).</summary>
    public UiHit Hit { get; internal set; }

    /// <summary>The object whose graphic took the press.</summary>
    public SceneObject? PressedObject { get; internal set; }
}
