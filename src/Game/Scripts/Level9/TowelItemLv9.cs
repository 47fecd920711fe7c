using Sprig.Rendering;

/// <summary>
/// A towel that shows its opened-out picture while held and its folded one at rest; otherwise a swipe-fade rub tool.
/// Order: as <see cref="ItemSwipeFadeGroup"/>; a press shows <c>_spSkins[1]</c>; the release (a lid tap or the way
/// home) and <see cref="ResetOriginal"/> put <c>_spSkins[0]</c> back.
/// </summary>
public class TowelItemLv9 : ItemSwipeFadeGroup
{
    [Serialized]
    private Sprite[] _spSkins = [];

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        ShowSkin(1);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        ShowSkin(0);
    }

    public override void ResetOriginal()
    {
        base.ResetOriginal();
        ShowSkin(0);
    }

    private void ShowSkin(int index)
    {
        if (_rendererMe == null)
            _rendererMe = GetComponent<SpriteRenderer>();
        if (_rendererMe != null && _spSkins != null && index < _spSkins.Length && _spSkins[index] != null)
            _rendererMe.Sprite = _spSkins[index];
    }
}
