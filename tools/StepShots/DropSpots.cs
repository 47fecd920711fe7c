using System.Numerics;
using System.Reflection;
using Sprig;
using Sprig.Physics;

namespace StepShots;

/// <summary>
/// Where a tool that is carried and let go does its work, read off the tool as the scene set it: its drop target,
/// its spot, its target, or (for a tool that poses over a surface) the middle of the step's surfaces; and which
/// tool of a step's kind is still waiting on the tray once the step's own has flown onto its spot.
/// </summary>
internal static class DropSpots
{
    /// <summary>The point to carry <paramref name="tool"/>'s tip to, or none for a tool that is rubbed.</summary>
    public static Vector2? For(ItemController tool, QuestSystem quests)
    {
        // A pose tool's _target is its pose, not where it is let go: the step's surface is.
        if (tool is Level28.SaltShaker)
            return quests.SkinsBase is { Count: > 0 } skins && skins[0].Alive() ? Centre(skins[0].Object) : null;
        if (FieldOf<SceneObject>(tool, "_targetDrop") is { } drop && drop.Alive())
            return Centre(drop);
        if (FieldOf<Transform>(tool, "_targetTransform") is { } spot && spot.Alive())
            return Centre(spot.Object);
        switch (FieldOf<object>(tool, "_target"))
        {
            case Transform t when t.Alive():
                return Centre(t.Object);
            case SceneObject o when o.Alive():
                return Centre(o);
            case Collider2D c when c.Alive():
                return Centre(c.Object);
        }
        return null;
    }

    /// <summary>The step's tool, or, once it has gone onto its spot, another of its type still free to carry.</summary>
    public static ItemController? Free(ItemController? tool)
    {
        if (tool == null)
            return null;
        if (tool.Alive() && tool.Object.ActiveInHierarchy && !tool.IsBlock)
            return tool;
        if (tool is not AccessoryItem)
            return null;
        var type = tool.GetType();
        return Find.All<ItemController>().FirstOrDefault(t => t.GetType() == type && t.Alive() && t.Object.ActiveInHierarchy && !t.IsBlock);
    }

    /// <summary>Several tools of one type share the step, each carried once.</summary>
    public static bool SharesStep(ItemController tool) => tool is AccessoryItem;

    public static Vector2 Centre(SceneObject o)
    {
        var p = o.GetComponent<Collider2D>() is { } box ? box.Bounds.Center : o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // A field of the tool's class or a base's, read as the scene set it.
    public static T? FieldOf<T>(ItemController tool, string name) where T : class
    {
        for (var t = tool.GetType(); t != null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (field != null)
                return field.GetValue(tool) as T;
        }
        return null;
    }
}
