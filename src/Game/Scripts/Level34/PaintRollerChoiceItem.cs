using Sprig.Rendering;
using Varnel.Odin;

namespace Level34;

/// <summary>
/// The paint colour choice of the roller. Each live pick shows the window painted in that colour on the first of
/// <see cref="ItemChoiceMultiTargets2.targetsRenderer"/> (fully opaque); the confirmation loads the roller with the
/// colour's two frames (<see cref="ItemChoiceMultiTargets2.targetsSprite"/>), gives the roller's card the painted
/// window as its surface picture, then raises the apply event and shows the colour's target. The card builds its
/// surface when it wakes, so the scene keeps it asleep (inactive) until that target shows it. A colour without its
/// pictures is logged and the previous choice stays.
/// </summary>
public class PaintRollerChoiceItem : ItemChoiceMultiTargets2, ISerializationHooks
{
    public PaintRoller paintRoller;

    public OdinDictionary<string, Sprite> windowSprite = new();

    void ISerializationHooks.BeforeStore()
    {
    }

    // The roller's frame list gets room for the longest colour as the scene loads: the confirmation fills it in play.
    void ISerializationHooks.AfterLoad()
    {
        if (paintRoller == null || paintRoller.spriteAnim == null || targetsSprite == null)
            return;
        var most = 0;
        foreach (var element in targetsSprite.elements)
            most = Math.Max(most, element?.Value?.Count ?? 0);
        paintRoller.spriteAnim.EnsureCapacity(most);
    }

    public override void OnChoiceItem(ItemChoice choice)
    {
        var id = choice?.id;
        if (id == null || windowSprite == null || !windowSprite.TryGetValue(id, out var window) || window == null)
        {
            Log.Warning($"PaintRollerChoiceItem: colour '{id}' has no window picture; the previous colour stays.", this);
            return;
        }
        lastKey = id;
        var preview = targetsRenderer != null && targetsRenderer.Count > 0 ? targetsRenderer[0] : null;
        if (preview == null)
            return;
        preview.Sprite = window;
        var alpha = preview.GetComponent<AlphaGroup>();
        if (alpha != null)
            alpha.Alpha = 1f;
    }

    public override void OnPerform()
    {
        if (paintRoller != null && !string.IsNullOrEmpty(lastKey))
        {
            if (targetsSprite != null && targetsSprite.TryGetValue(lastKey, out var frames) && frames != null)
            {
                paintRoller.spriteAnim.Clear();
                paintRoller.spriteAnim.AddRange(frames);
            }
            else
            {
                Log.Warning($"PaintRollerChoiceItem: colour '{lastKey}' has no roller frames; the roller keeps its own.", this);
            }
            var card = paintRoller.CardManager;
            if (card != null && windowSprite.TryGetValue(lastKey, out var window))
                card.ScratchSurfaceSprite = window;
        }
        base.OnPerform();
    }
}
