using System.Numerics;
using Sprig;

namespace StepShots;

/// <summary>
/// The finger's next move in the dumpling kitchen, whose tools are neither rubbed nor carried onto one target: an
/// ingredient into the bowl, the bowl held, the knife tapped, a filling taken from its dish onto a wrapper, the
/// mold onto a wrapper, a dumpling into the steamer. Null for any other tool.
/// </summary>
internal static class DumplingKitchen
{
    internal readonly record struct Move(Vector2 From, Vector2 To, bool Tap = false, bool Hold = false);

    public static Move? Plan(ItemController? tool, QuestSystem quests)
    {
        if (tool == null && quests.CurrentQuest == QuestType.Cutting_Meat)
            return Find.All<Level18.KnifeItemLv18>().FirstOrDefault(k => k.Object.ActiveInHierarchy && !k.isCutting) is { } knife
                ? new Move(StepDriver.Centre(knife.Object), StepDriver.Centre(knife.Object), Tap: true) : null;
        switch (tool)
        {
            case MixedBowlFlour bowl when quests.CurrentQuest == QuestType.Mixture:
                var next = StepDriver.FieldOf<List<BowlElement>>(bowl, "_elementActive")?.FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy);
                return next == null ? null : Lifted(next, StepDriver.Centre(bowl.Object));
            case MixedBowlFlour bowl:
                return new Move(StepDriver.Centre(bowl.Object), StepDriver.Centre(bowl.Object), Hold: true);
            case CakeIngredient:
                return NextFilling();
            case CakeMold mold when !mold.IsMolding:
                var disc = Find.All<RoundFlour>().FirstOrDefault(d => d.Object.ActiveInHierarchy && !d.IsBlocked && !d.IsMolding && d.Transform.Position.Y > 0f);
                if (disc == null)
                    return null;
                var tip = StepDriver.FieldOf<Transform>(mold, "_point") is { } point ? point.Position : mold.Transform.Position;
                var grab = StepDriver.Centre(mold.Object);
                return new Move(grab, StepDriver.Centre(disc.Object) - new Vector2(tip.X - grab.X, tip.Y - grab.Y) - Vector2.UnitY);
            case DimSum dumpling:
                var spot = StepDriver.FieldOf<RayDimsum>(dumpling, "_rayDimsum")?.Targets.FirstOrDefault(t => t.Alive());
                return spot == null ? null : Lifted(dumpling, new Vector2(spot.Position.X, spot.Position.Y));
        }
        return null;
    }

    // Held, a tool rides a unit above the finger: the finger's path that brings the tool itself onto the point.
    private static Move Lifted(ItemController tool, Vector2 point)
    {
        var grab = StepDriver.Centre(tool.Object);
        var at = new Vector2(tool.Transform.Position.X, tool.Transform.Position.Y);
        return new Move(grab, point - (at - grab) - Vector2.UnitY);
    }

    // A dish's piece follows the finger without a lift: it is let go over the first wrapper lacking its filling.
    private static Move? NextFilling()
    {
        var trays = Find.All<CakeIngredient>().Where(t => t.Object.ActiveInHierarchy).ToList();
        foreach (var disc in Find.All<RoundFlour>().Where(d => d.Object.ActiveInHierarchy).OrderBy(d => d.Transform.Position.X))
        {
            var map = StepDriver.FieldOf<Varnel.SerializableDictionary<CakeFillingType, SceneObject>>(disc, "_cakeFillingTypes");
            foreach (var (kind, shown) in map ?? [])
            {
                if (shown.ActiveSelf || trays.FirstOrDefault(t => t.FillingType == kind) is not { } tray)
                    continue;
                var grab = StepDriver.Centre(tray.Object);
                var piece = StepDriver.FieldOf<Transform>(tray, "_point") is { } p ? new Vector2(p.Position.X, p.Position.Y) : grab;
                return new Move(grab, StepDriver.Centre(disc.Object) - (piece - grab));
            }
        }
        return null;
    }
}
