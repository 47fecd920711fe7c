namespace Sprig.UI;

/// <summary>
/// Takes drags that start on its object or a child: the nearest drag handler up the tree gets
/// <see cref="IDragStartHandler"/>, then one call here per frame the pointer moves, then <see cref="IDragEndHandler"/>.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
