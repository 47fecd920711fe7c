namespace Sprig.UI;

/// <summary>Told when a drag it took ends with the release.</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerEvent e);
}
