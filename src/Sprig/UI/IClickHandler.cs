namespace Sprig.UI;

/// <summary>Receives a click: pressed and released over the same handler, with no other handler taking a drag in between.</summary>
public interface IClickHandler
{
    void OnPointerClick(PointerEvent e);
}
