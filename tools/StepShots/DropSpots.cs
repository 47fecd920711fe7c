using System.Numerics;
using Sprig;
using Sprig.Physics;

namespace StepShots;

/// <summary>
/// Where a tool that is carried and let go does its work, read off the tool as the scene set it: its drop target,
/// its target, or (for a tool that poses over a surface) the middle of the step's surfaces; and which
/// tool of a step's kind is still waiting on the tray once the step's own has flown onto its spot.
/// </summary>
internal static class DropSpots
{
    /// <summary>The point to carry <paramref name="tool"/>'s tip to, or none for a tool that is rubbed.</summary>
    public static Vector2? For(ItemController tool, QuestSystem quests)
    {
        // A pose tool's _target is its pose, not where it is let go: the step's surface is.
        if (tool is Level28.SaltShaker or Level24.WaterBottle)
            return quests.SkinsBase is { Count: > 0 } skins && skins[0].Alive() ? StepDriver.Centre(skins[0].Object) : null;
        // The fish knives: the blunt one onto its whetstone, the others onto the fish's body; the blotter onto the fillets.
        if (tool is KnifeLv7 && quests.CurrentQuest == QuestType.Sharpening)
            return StepDriver.FieldOf<SceneObject>(tool, "_knifeSharpener") is { } stone && stone.Alive() ? StepDriver.Centre(stone) : null;
        if (tool is KnifeLv7 or KnifeSugery)
            return Find.All<Collider2D>().FirstOrDefault(c => c.Object.ActiveInHierarchy && c.CompareTag("BodyFish")) is { } fish ? StepDriver.Centre(fish.Object) : null;
        if (tool is BlotterItem)
            return quests.SkinsBase is { Count: > 0 } fillets && fillets[0].Alive() ? StepDriver.Centre(fillets[0].Object) : null;
        if (tool is Level29.PackageCleaner && StepDriver.FieldOf<SceneObject>(tool, "_targetCast") is { } drain && drain.Alive())
            return StepDriver.Centre(drain);
        if (StepDriver.FieldOf<SceneObject>(tool, "_targetDrop") is { } drop && drop.Alive())
            return StepDriver.Centre(drop);
        // Tools of other families read _target as what they rub near; these are let go on it.
        if (!DropsOnTarget(tool))
            return null;
        switch (StepDriver.FieldOf<object>(tool, "_target"))
        {
            case Transform t when t.Alive():
                return StepDriver.Centre(t.Object);
            case SceneObject o when o.Alive():
                return StepDriver.Centre(o);
            case Collider2D c when c.Alive():
                return StepDriver.Centre(c.Object);
        }
        return null;
    }

    /// <summary>Several tools of one type share the step, each carried once.</summary>
    public static bool SharesStep(ItemController tool) => tool is AccessoryItem or Level24.SpicePacket or ChiliItem;

    private static bool DropsOnTarget(ItemController tool) => tool is Level28.NoodleScoop or ItemDragDrop or Lighter or ChiliItem or HimalayanSailt or Level27.GrapeJuice or Level29.CleaningWand;

    /// <summary>The step's tool, or, once it has gone onto its spot, another of its type still free to carry.</summary>
    public static ItemController? Free(ItemController? tool)
    {
        if (tool == null)
            return null;
        if (tool.Alive() && tool.Object.ActiveInHierarchy && !tool.IsBlock)
            return tool;
        if (!SharesStep(tool))
            return null;
        var type = tool.GetType();
        return Find.All<ItemController>().FirstOrDefault(t => t.GetType() == type && t.Alive() && t.Object.ActiveInHierarchy && !t.IsBlock);
    }
}
