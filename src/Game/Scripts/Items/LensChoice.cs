using Sprig.Rendering;

/// <summary>
/// A choice target that recolours the lenses already on the eyes: every chosen lens picture shows on each
/// renderer of <see cref="_targets"/>. A choice without a picture is logged and the lenses keep their colour.
/// </summary>
public class LensChoice : ItemChoiceMultiTargets
{
    [Serialized]
    private List<SpriteRenderer> _targets = [];

    public override void OnChoiceItem(ItemChoice itemChoice)
    {
        var id = itemChoice?.id;
        if (id == null || targetsSprite == null || !targetsSprite.TryGetValue(id, out var picture))
        {
            Log.Warning($"LensChoice: choice '{id}' has no lens picture; the lenses keep their colour.", this);
            return;
        }
        if (_targets == null)
            return;
        foreach (var target in _targets)
        {
            if (!target.Alive())
                continue;
            target.Enabled = true;
            target.Sprite = picture;
        }
    }
}
