namespace Sprig.UI;

/// <summary>A drag handler that starts dragging with the press itself, without the threshold (sliders).</summary>
public interface IImmediateDrag
{
}
