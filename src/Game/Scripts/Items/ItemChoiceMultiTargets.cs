using Sprig.Rendering;
using Varnel.Odin;

/// <summary>
/// A choice target that shows the chosen variant as an object of its own (<see cref="targets"/>) and a picture on
/// <c>_target</c> (<see cref="targetsSprite"/>). A choice whose id either map lacks is logged and the
/// previous choice stays on show, so one bad entry never leaves the customer bare.
/// </summary>
public class ItemChoiceMultiTargets : ItemChoiceController
{
    public OdinDictionary<string, SceneObject> targets = new();

    public OdinDictionary<string, Sprite> targetsSprite = new();

    public string targetKey = "";

    public override void OnChoiceItem(ItemChoice choice)
    {
        var id = choice?.id;
        // Look everything up before changing anything.
        SceneObject shown = null;
        Sprite picture = null;
        if (id == null || targets == null || targetsSprite == null
            || !targets.TryGetValue(id, out shown) || !targetsSprite.TryGetValue(id, out picture))
        {
            Log.Warning($"ItemChoiceMultiTargets: choice '{id}' is missing from the targets or their pictures; the previous choice stays.", this);
            return;
        }
        if (!string.IsNullOrEmpty(targetKey) && targetKey != id && targets.TryGetValue(targetKey, out var previous) && previous.Alive())
            previous.SetActive(false);
        targetKey = id;
        if (shown.Alive())
            shown.SetActive(true);
        if (_target == null)
            return;
        _target.Sprite = picture;
        var alpha = _target.GetComponent<AlphaGroup>();
        if (alpha != null)
            alpha.Alpha = 1f;
    }

    public override void OnPerform()
    {
        base.OnPerform();
        if (string.IsNullOrEmpty(targetKey) || targets == null || !targets.TryGetValue(targetKey, out var shown))
        {
            Log.Warning($"ItemChoiceMultiTargets: no chosen target to show for '{targetKey}'.", this);
            return;
        }
        if (shown.Alive())
            shown.SetActive(true);
    }

    /// <summary>Authoring aid: one empty picture entry per target.</summary>
    public void Make()
    {
        targetsSprite.Clear();
        foreach (var element in targets)
            targetsSprite[element.Key] = null;
    }
}
