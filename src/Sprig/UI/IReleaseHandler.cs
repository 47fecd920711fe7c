namespace Sprig.UI;

/// <summary>
/// Receives the end of a press it received, wherever the pointer is; also when a drag taken by another
/// handler cancels the press (<see cref="PointerEvent.Cancelled"/> is then true).
/// </summary>
public interface IReleaseHandler
{
    void OnPointerRelease(PointerEvent e);
}
