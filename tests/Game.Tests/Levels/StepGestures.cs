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
            case Level28.NoodleScoop when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } noodles:
                return Gestures.Drop(tool, () => noodles.Bounds);
            case Level28.SaltShaker when surfaces.Count > 0:
                return Gestures.PourOnce(tool, area);
            case AccessoryItem when LevelWorld.Peek<Transform>(tool, "_targetTransform").Alive():
                return Gestures.CarryOntoSpots(tool);
        }
        // Every other tool samples the surfaces under its tip as it is dragged: it is rubbed over them.
        if (surfaces.Count > 0)
            return Gestures.Rub(tool, area);
        why = $"no rule fits a {tool.GetType().Name} in a {step.questType} step{(surfaces.Count == 0 ? " without surfaces" : "")}";
        return null;
    }

    /// <summary>
    /// A step that its own tool completes with a call, with no bar to fill (a patch peeled off, salt shaken on). It counts as
    /// finished by its own work when nobody skipped it.
    /// </summary>
    public static bool EndsByCall(Quest step) => step.targetItem is StickerFootPatch or Level28.SaltShaker;

    private static Bounds AreaOf(List<SkinBase> surfaces)
    {
        var boxes = surfaces.Select(s => s.GetComponent<Collider2D>()).Where(c => c != null).Select(c => c!.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException("the step's surfaces have no collider to rub over");
        return boxes.Aggregate(Gestures.Union);
    }
}
