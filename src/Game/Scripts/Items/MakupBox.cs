using Sprig.Physics;
using Sprig.Rendering;

/// <summary>A colour box: the makeup tool that touches it takes the box's picture.</summary>
public class MakupBox : Behaviour
{
    [Serialized]
    private Sprite _spriteTarget;

    [Serialized]
    private ItemMakup _itemTarget;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_itemTarget != null && other.Object == _itemTarget.Object)
            _itemTarget.Use(_spriteTarget);
    }
}
