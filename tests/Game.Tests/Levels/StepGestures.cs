using Sprig.Physics;

namespace Game.Tests.Levels;

/// <summary>
/// The gesture an ordinary step takes, read off the step itself: its kind, the family of its tool and the
/// surfaces it works on. A level made of ordinary steps needs no script; a step no rule here fits is scripted
/// beside its level (<see cref="LevelScript"/>), and a new tool family adds its rule here once for every level.
/// </summary>
internal static class StepGestures
{
    /// <summary>The derived gesture, or null with the reason when the step is not an ordinary one.</summary>
    public static Gesture? For(Quest step, out string? why)
    {
        why = null;
        var tool = step.targetItem;
        if (step.questType == QuestType.Clean_Trash && tool is ItemTrash)
            return Gestures.ClearTrash();
        if (step.questType == QuestType.Wait_Time && !tool.Alive())
            return Gestures.Wait();
        if (!tool.Alive())
        {
            why = "the step names no tool";
            return null;
        }
        var surfaces = step.skinBases?.Where(s => s.Alive()).ToList() ?? [];
        Func<Bounds> area = () => AreaOf(surfaces);
        switch (tool)
        {
            case HandFoarm:
                return Gestures.Hold(tool);
            case ShowerItem when surfaces.Count > 0:
                return Gestures.Sweep(tool, area);
            case FaceMaskItemLevel6 when surfaces.Count > 0:
                return Gestures.Drop(tool, area);
            case StickerFootPatch:
                return Gestures.Tap(tool);
            case AccessoryItem when LevelWorld.Peek<Transform>(tool, "_targetTransform").Alive():
                return Gestures.CarryOntoSpots(tool);
            case Level20.ToothPaste paste when paste.target.Alive():
                return Gestures.Rub(tool, () => AreaOf(paste.target));
        }
        // A tool that works a list of small marks (nails, hairs, spots) rather than a surface dabs each in turn.
        if (surfaces.Count == 0 && MarkList(tool) is { } marks)
            return Gestures.Dab(tool, () => MarksLeft(marks));
        // Every other tool samples the surfaces under its tip as it is dragged: it is rubbed over them.
        if (surfaces.Count > 0)
            return Gestures.Rub(tool, area);
        why = $"no rule fits a {tool.GetType().Name} in a {step.questType} step{(surfaces.Count == 0 ? " without surfaces" : "")}";
        return null;
    }

    /// <summary>
    /// A step that its own tool completes with a call, with no bar to fill (a patch peeled off). It counts as
    /// finished by its own work when nobody skipped it.
    /// </summary>
    public static bool EndsByCall(Quest step) => step.targetItem is StickerFootPatch;

    /// <summary>The marks a tool works, by the list its family keeps them in, when it has one.</summary>
    private static System.Collections.IList? MarkList(ItemController tool)
    {
        foreach (var name in new[] { "_nailElements", "_targets" })
        {
            for (var type = tool.GetType(); type != null; type = type.BaseType)
            {
                var field = type.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
                if (field?.GetValue(tool) is System.Collections.IList list && list.Count > 0)
                    return list;
            }
        }
        return null;
    }

    /// <summary>The boxes of the listed marks still there to work: alive, shown and with their collider on.</summary>
    private static List<Bounds> MarksLeft(System.Collections.IList marks)
    {
        var boxes = new List<Bounds>();
        foreach (var entry in marks)
        {
            var collider = entry switch
            {
                SceneObject o => o.Alive() && o.ActiveInHierarchy ? o.GetComponent<Collider2D>() : null,
                Component c => c.Alive() && c.Object.ActiveInHierarchy ? c.GetComponent<Collider2D>() : null,
                _ => null,
            };
            if (collider != null && collider.Enabled)
                boxes.Add(collider.Bounds);
        }
        return boxes;
    }

    /// <summary>The box of every collider on an object and below it.</summary>
    private static Bounds AreaOf(SceneObject target)
    {
        var boxes = target.GetComponentsInChildren<Collider2D>().Select(c => c.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException($"the target \"{target.Name}\" has no collider to work over");
        return boxes.Aggregate(Gestures.Union);
    }

    private static Bounds AreaOf(List<SkinBase> surfaces)
    {
        var boxes = surfaces.Select(s => s.GetComponent<Collider2D>()).Where(c => c != null).Select(c => c!.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException("the step's surfaces have no collider to rub over");
        return boxes.Aggregate(Gestures.Union);
    }
}
