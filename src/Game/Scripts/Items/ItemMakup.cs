using Sprig.Rendering;

/// <summary>A makeup tool that takes its colour from a box (<see cref="MakupBox"/>); otherwise a plain rubbing tool. Order: the base first frame, then its own renderer is taken.</summary>
public class ItemMakup : ItemController
{
    [Serialized]
    private SpriteRenderer _renderer;

    public void Use(Sprite sprite)
    {
        _canUse = true;
        if (_renderer != null)
            _renderer.Sprite = sprite;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _renderer = GetComponent<SpriteRenderer>();
    }
}
