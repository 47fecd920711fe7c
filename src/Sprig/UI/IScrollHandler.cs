namespace Sprig.UI;

/// <summary>Receives the wheel while the pointer is over its object or a child (the nearest handler up the tree).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
