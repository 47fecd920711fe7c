namespace Sprig.UI;

/// <summary>Told when the pointer moved past the drag threshold with a press held on it or a child.</summary>
public interface IDragStartHandler
{
    void OnDragStart(PointerEvent e);
}
