namespace Sprig.UI;

/// <summary>Receives the press of the pointer on its object or a child (the nearest handler up the tree).</summary>
public interface IPressHandler
{
    void OnPointerPress(PointerEvent e);
}
