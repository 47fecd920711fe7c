// The tools that stay put while the finger moves a child taken out of them (a towel's top sheet, a filling, a pat
// of butter, a cutter): the child's press and release scales, the grip and the follow, all on the tip `_point`.
public partial class ItemController
{
    /// <summary>Press and release scales taken from the child (its own scale is the pressed one); false with no child.</summary>
    protected bool TakeChildScales()
    {
        if (_point == null)
            return false;
        _zoomScale = _point.LocalScale;
        _point.LocalScale = _zoomScale * 0.9f;
        _originScale = _point.LocalScale;
        return true;
    }

    /// <summary>Shows the child and keeps its offset from the finger in x and y, at the child's own depth.</summary>
    protected void GripChild()
    {
        if (_point == null)
            return;
        var pointer = PointerWorldPoint();
        var p = _point.Position;
        _offset = new Vector3(p.X - pointer.X, p.Y - pointer.Y, p.Z);
        _point.Object.SetActive(true);
    }

    /// <summary>The child at the finger plus the grip, at the grip's depth (no lift).</summary>
    protected void FollowChild()
    {
        if (_point == null)
            return;
        var pointer = PointerWorldPoint();
        _point.Position = new Vector3(pointer.X + _offset.X, pointer.Y + _offset.Y, _offset.Z);
    }
}
