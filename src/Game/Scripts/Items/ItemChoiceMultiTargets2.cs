using Sprig.Rendering;
using Varnel.Odin;

/// <summary>
/// A choice target that dresses several renderers from the chosen id's picture list (renderer i takes picture
/// i mod n) and shows the id's object. Choosing the same id again switches its object off and on. A choice whose
/// picture list is missing or empty is logged and the previous choice stays on show.
/// </summary>
public class ItemChoiceMultiTargets2 : ItemChoiceController
{
    public OdinDictionary<string, SceneObject> targets = new();

    public OdinDictionary<string, List<Sprite>> targetsSprite = new();

    public List<SpriteRenderer> targetsRenderer = [];

    public string lastKey = "";

    public override void OnChoiceItem(ItemChoice choice)
    {
        var id = choice?.id;
        List<Sprite> pictures = null;
        if (id == null || targetsSprite == null || !targetsSprite.TryGetValue(id, out pictures) || pictures == null || pictures.Count == 0)
        {
            Log.Warning($"ItemChoiceMultiTargets2: choice '{id}' has no pictures; the previous choice stays.", this);
            return;
        }
        if (!string.IsNullOrEmpty(lastKey) && targets != null && targets.TryGetValue(lastKey, out var previous) && previous.Alive())
            previous.SetActive(false);
        lastKey = id;
        if (targets != null && targets.TryGetValue(id, out var shown) && shown.Alive())
            shown.SetActive(true);
        if (targetsRenderer == null)
            return;
        for (var i = 0; i < targetsRenderer.Count; i++)
        {
            var renderer = targetsRenderer[i];
            if (renderer == null)
                continue;
            renderer.Sprite = pictures[i % pictures.Count];
            var alpha = renderer.GetComponent<AlphaGroup>();
            if (alpha != null)
                alpha.Alpha = 1f;
        }
    }

    public override void OnPerform()
    {
        base.OnPerform();
        if (!string.IsNullOrEmpty(lastKey) && targets != null && targets.TryGetValue(lastKey, out var shown) && shown.Alive())
            shown.SetActive(true);
    }

    /// <summary>Authoring aid: one empty picture list per choice.</summary>
    public void CopyKey()
    {
        targetsSprite.Clear();
        foreach (var choice in _itemChoices)
        {
            if (choice != null)
                targetsSprite[choice.id] = [];
        }
    }
}
