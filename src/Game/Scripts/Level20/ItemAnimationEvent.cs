using Sprig.Animation;

namespace Level20;

/// <summary>
/// A plain tool that carries an animator for its clip's events; it drags and rubs as the base does.
/// Order: as <see cref="ItemController"/>.
/// </summary>
public class ItemAnimationEvent : ItemController
{
    [Serialized]
    protected Animator _anim;

    public override void MouseDragItem() => base.MouseDragItem();
}
