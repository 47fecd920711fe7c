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
        if (step.questType is QuestType.Wait_Time or QuestType.NailDryer or QuestType.Bake_Cakes && !tool.Alive())
            return Gestures.Wait();
        // The roe is tapped where it lies in the opened fish: no tool.
        if (step.questType == QuestType.Push_Eggs && !tool.Alive())
            return Gestures.TapEach<EggGroup>();
        // A door with no tool of the tray is tapped where it is.
        if (step.questType == QuestType.Open_Door && !tool.Alive())
            return Gestures.TapEach<ButtonClicked>();
        // The dough knife is no tool of the tray: it lies by the dough and is tapped.
        if (step.questType == QuestType.Cutting_Meat && !tool.Alive())
            return Gestures.TapKnife();
        // A dumpling that has flown into the steamer is gone; the others take the free spots.
        if (tool is DimSum)
            return Gestures.CarryOntoSpots(tool, Gestures.FirstFreeSteamerSpot);
        // A snap tool that has already flown onto its spot is gone; the others of its kind finish the step, each
        // going where its own family keeps its spots (a cucumber slice left over takes the eye still free).
        if (tool is AccessoryItem && !tool.Alive())
            return Gestures.CarryOntoSpots(tool, tool switch { CucumberPiece => FirstFreeEye, AccessoryMultiTarget => FirstSpotLeft, _ => null });
        // A bucket that has poured is gone; its pour ends the step.
        if (tool is Bucket && !tool.Alive())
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
            case MixedBowlFlour bowl when step.questType == QuestType.Mixture:
                return Gestures.CarryIntoBowl(bowl);
            case MixedBowlFlour:
                return Gestures.Hold(tool);
            case CakeIngredient:
                return Gestures.FillDiscs();
            case CakeMold mold:
                return Gestures.PressDiscs(mold);
            case ShowerItem when LevelWorld.Peek<SceneObject>(tool, "_water")?.GetComponent<Level33.WaterLevel33>() is { colliderImpact: { } bather }:
                // A stream that fills while it touches its bather, not a surface: swept over the bather.
                return Gestures.Sweep(tool, () => bather.Bounds);
            case ShowerItem when surfaces.Count > 0:
                return Gestures.Sweep(tool, area);
            case FaceMaskItemLevel6 when surfaces.Count > 0:
                return Gestures.Drop(tool, area);
            case Level12.BowlEmpty bowl when surfaces.Count == 0:
                return Gestures.CarryBowl(bowl);
            case Level3.HairDye dye:
                return Gestures.Rub(dye, () => StrandsOf(dye));
            case EyeBrowPencilLv3 pencil:
                return Gestures.Drop(pencil, () => BoxOf(LevelWorld.Peek<Transform>(pencil, "_target")));
            case StickerFootPatch:
                return Gestures.Tap(tool);
            case Level28.NoodleScoop when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } noodles:
                return Gestures.Drop(tool, () => noodles.Bounds);
            case Level28.SaltShaker when surfaces.Count > 0:
                return Gestures.DropAndLeave(tool, area);
            case AccessoryItem when LevelWorld.Peek<Transform>(tool, "_targetTransform").Alive():
                return Gestures.CarryOntoSpots(tool);
            case EssentialOilLevel11 when LevelWorld.Peek<Collider2D>(tool, "_target").Alive():
                return Gestures.Drop(tool, () => LevelWorld.Peek<Collider2D>(tool, "_target").Bounds);
            case Level11.StickClean:
                return Gestures.CarryOntoSpots(tool, FirstDirtySpot);
            case Level12.CucumberLv12 when LevelWorld.Peek<Collider2D>(tool, "_knife").Alive():
                var knife = LevelWorld.Peek<Collider2D>(tool, "_knife");
                // The knife slices it for a moment after the drop: it is blocked while it works.
                return Gestures.DropWhileIdle(tool, () => knife.Bounds, () => !knife.Object.ActiveInHierarchy || knife.GetComponent<CombineItemElement>()!.IsBlock);
            case CucumberPiece:
                return Gestures.CarryOntoSpots(tool, FirstFreeEye);
            case AccessoryMultiTarget when FirstSpotLeft(tool) != null:
                return Gestures.CarryOntoSpots(tool, FirstSpotLeft);
            case PickupToolItem:
                return Gestures.WorkMarks(tool, () => LevelWorld.Peek<List<PickupItem>>(tool, "_targets").Where(p => p.Alive() && !p.IsPickedUp).Select(p => p.Object));
            case Level22.CombinationItemMultiElement when LevelWorld.Peek<bool>(tool, "_isDragDrop") && LevelWorld.Peek<SceneObject>(tool, "_targetDrop").Alive():
                var face = LevelWorld.Peek<SceneObject>(tool, "_targetDrop");
                return Gestures.Drop(tool, () => face.GetComponent<Collider2D>()!.Bounds);
            case IceTray:
                return Gestures.Tap(tool);
            case KnifeLv7 when step.questType == QuestType.Sharpening && LevelWorld.Peek<SceneObject>(tool, "_knifeSharpener")?.GetComponent<Collider2D>() is { } stone:
                return Gestures.DropAndLeave(tool, () => stone.Bounds);
            case KnifeLv7 or KnifeSugery:
                return Gestures.Drop(tool, Gestures.FishBody);
            case EggSpoon spoon:
                return Gestures.Spoon(spoon);
            case BlotterItem when surfaces.Count > 0:
                return Gestures.DropAndLeave(tool, area);
            case CombineItemElement element when LevelWorld.Peek<CombinationItem>(element, "_combinationItem").Alive():
                return Gestures.CarryIngredients(element);
            case Level16.NoodleDragDrop when LevelWorld.Peek<SceneObject>(tool, "_targetDrop").Alive():
                var drop = LevelWorld.Peek<SceneObject>(tool, "_targetDrop");
                return Gestures.DropAndLeave(tool, () => drop.GetComponent<Collider2D>()!.Bounds);
            case OpenableItem lidded when lidded.GetType() == typeof(OpenableItem) && !lidded.IsOpened && surfaces.Count == 0:
                // A plain lidded item in a step with nothing to rub: the step only asks for the lid off, a tap.
                return Gestures.Tap(tool);
            case Level17.ScissorsDragDrop:
                return Gestures.BringToTargets(tool);
            case Level32.Scissors scissors when MarksOf(tool) is { } cuts:
                return Gestures.CutMarks(scissors, cuts);
            case Level35.BrokenBricks:
                return Gestures.PlaceBricks();
            case Level16.FootFile or ElectricExfoliatorItem:
                // Every patch worn already: the step is on its way out.
                return AnyPatchLeft() ? Gestures.Rub(tool, PatchesLeft) : Gestures.Wait();
            case ShoeBrush when surfaces.Count > 0 && LevelWorld.Peek<Corvane.ScratchCardManager>(tool, "_scratchCardManager") is { } card:
                return Gestures.ScrubCard(tool, card, area);
            case Level21.GlueItem when LevelWorld.Peek<Transform>(tool, "_target").Alive():
                return Gestures.Rub(tool, () => BoxOf(LevelWorld.Peek<Transform>(tool, "_target")));
            case Level20.ToothPaste paste when paste.target.Alive():
                return Gestures.Rub(tool, () => AreaOf(paste.target));
            case Lighter when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } wick:
                return Gestures.HoldOnSpot(tool, () => wick.Bounds);
            case Level27.GrapeJuice when LevelWorld.Peek<Transform>(tool, "_target") is { } pose && pose.Alive():
                return Gestures.DropAndLeave(tool, () => new Bounds(pose.Position, new Vector3(0.2f, 0.2f, 0f)));
            case Level24.WaterBottle when surfaces.Count > 0:
                return Gestures.DropAndLeave(tool, area);
            case Level24.Noodle when tool.GetType() == typeof(Level24.Noodle):
                return Gestures.Tap(tool);
            case ItemDragDrop when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } place:
                return Gestures.DropAndLeave(tool, () => place.Bounds);
            case Level24.SpicePacket when LevelWorld.Peek<SceneObject>(tool, "_targetDrop")?.GetComponent<Collider2D>() is { } pot:
                return Gestures.DropEach(tool, () => pot.Bounds);
            case RawFoodClipper tongs when Find.All<RawFoodBowl>().FirstOrDefault()?.GetComponent<Collider2D>() is { } bowl:
                return Gestures.CarryPieces(tongs, () => LevelWorld.Peek<List<SceneObject>>(tongs, "_targets").Where(p => p.Alive()), () => bowl.Bounds);
            case CookingLadle:
                return Gestures.Hold(tool);
            case ChiliItem when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } pot:
                return Gestures.Drop(tool, () => pot.Bounds);
            case HimalayanSailt when LevelWorld.Peek<Transform>(tool, "_target")?.GetComponent<Collider2D>() is { } into:
                return Gestures.DropAndLeave(tool, () => into.Bounds);
            case Level40.FlourPackage when LevelWorld.Peek<Transform>(tool, "_bowl")?.GetComponent<Collider2D>() is { } bowl:
                return Gestures.IntoBowl(() => bowl.Bounds);
            case Level40.CookieBox cutters:
                return Gestures.WorkMarks(tool, () => cutters.Targets.Where(t => t.Alive()).Select(t => t.Object));
            case Bucket bucket when LevelWorld.Peek<Transform>(tool, "_target").Alive():
                return Gestures.PourBucket(bucket);
            case FaucetItem faucet when surfaces.Count > 0:
                return Gestures.StreamOver(faucet, area);
            case SlimeBrush brush when surfaces.Count > 0 && LevelWorld.Peek<Corvane.ScratchCardManager>(tool, "_scratchCardManager") is { } slime:
                return Gestures.DipThenScrub(brush, slime, area);
            case Level34.CrowbarTool crowbar:
                return Gestures.WorkMarks(tool, () => crowbar.woods.Where(p => p.Alive() && p.Enabled).Select(p => p.Object));
            case Level34.PaintRoller when surfaces.Count > 0:
                return Gestures.PaintOver(tool, area, 0.7f);
            case Level34.InsectSpray spray:
                return Gestures.Chase(tool, () => spray.insects);
            case Level29.ScrapeItem when LevelWorld.Peek<Collider2D>(tool, "_cupTarget") is { } cup && cup.Alive():
                return Gestures.CarryOneByOne(tool, () => LevelWorld.Peek<List<Collider2D>>(tool, "_targets"), () => cup.Bounds);
            case Level29.PackageCleaner when LevelWorld.Peek<SceneObject>(tool, "_targetCast")?.GetComponent<Collider2D>() is { } drain:
                return Gestures.DropAndLeave(tool, () => drain.Bounds);
            case Level29.CleaningWand when LevelWorld.Peek<Collider2D>(tool, "_target") is { } drain && drain.Alive():
                return Gestures.DropAndLeave(tool, () => drain.Bounds);
            case Level10.NatuEarth when LevelWorld.Peek<SceneObject>(tool, "_target").Alive():
                return Gestures.Rub(tool, () => Around(LevelWorld.Peek<SceneObject>(tool, "_target"), 0.7f));
        }
        // Any other tool that works through a list of marks (nails, spots) is carried from mark to mark.
        if (MarksOf(tool) is { } marks && marks().Any())
            return Gestures.WorkMarks(tool, marks);
        // Every other tool samples the surfaces under its tip as it is dragged: it is rubbed over them.
        if (surfaces.Count > 0)
            return Gestures.Rub(tool, area);
        why = $"no rule fits a {tool.GetType().Name} in a {step.questType} step{(surfaces.Count == 0 ? " without surfaces" : "")}";
        return null;
    }

    /// <summary>
    /// A step that its own tool completes with a call, with no bar to fill (a patch peeled off, salt shaken on, lips
    /// plumped on the clock, a hob or a candle lit, water poured, a pillow parked on its spot, the last nail glued; a scratch card
    /// cleared to its pass value, 95 %, ends with the bar just short of full). It counts as finished by its own work
    /// when nobody skipped it.
    /// </summary>
    public static bool EndsByCall(Quest step) => step.targetItem is StickerFootPatch or Level28.SaltShaker or Assets.Scripts.Level19.LipPlumoer or Lighter or Level24.WaterBottle or PillowItem or ShoeBrush or Level25.ItemScratchCard or SlimeBrush or NailGlueItem;

    /// <summary>The strands a dye bottle still has to work, as one area.</summary>
    private static Bounds StrandsOf(Level3.HairDye dye)
    {
        var marks = LevelWorld.Peek<Varnel.Odin.OdinDictionary<SceneObject, Sprig.Events.GameEvent>>(dye, "_nailElements");
        var boxes = marks.Select(e => e.Key).Where(m => m.Alive()).Select(m => m.GetComponent<Collider2D>())
            .Where(c => c != null && c.Enabled).Select(c => c!.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException($"{dye.Object.Name} has no strands left to dye");
        return boxes.Aggregate(Gestures.Union);
    }

    private static Bounds BoxOf(Transform target) =>
        target.Alive() && target.GetComponent<Collider2D>() is { } box ? box.Bounds : throw new InvalidOperationException("the drop target has no collider");

    private static bool AnyPatchLeft() => Find.All<SkinPiece>().Any(p => !p.IsDone && p.Object.ActiveInHierarchy);

    /// <summary>The patches of hard skin not yet worn away: what a file is rubbed over.</summary>
    private static Bounds PatchesLeft()
    {
        var boxes = Find.All<SkinPiece>().Where(p => !p.IsDone && p.Object.ActiveInHierarchy)
            .Select(p => p.GetComponent<Collider2D>()).Where(c => c != null).Select(c => c!.Bounds).ToList();
        if (boxes.Count == 0)
            throw new InvalidOperationException("no patch of hard skin is left to file");
        // A patch or two left alone make a small area: strokes across it must still be long enough to sample.
        var area = boxes.Aggregate(Gestures.Union);
        return new Bounds(area.Center, new Vector3(Math.Max(1.6f, area.Size.X), Math.Max(1.6f, area.Size.Y), 0f));
    }

    /// <summary>The names the element-list tools give their list of marks.</summary>
    private static readonly string[] MarkLists = ["_nailElements", "_nailGlueElements", "_targets"];

    /// <summary>The tool's list of marks still to work, read afresh each time, or null when it keeps none.</summary>
    private static Func<IEnumerable<SceneObject>>? MarksOf(ItemController tool)
    {
        foreach (var name in MarkLists)
        {
            if (LevelWorld.TryPeek<List<SceneObject>>(tool, name, out _))
                return () => LevelWorld.Peek<List<SceneObject>>(tool, name);
        }
        return null;
    }

    /// <summary>The first spot an ear stick still has to clean, or none.</summary>
    private static Transform? FirstDirtySpot(ItemController stick) =>
        LevelWorld.Peek<Varnel.Odin.OdinDictionary<Transform, SceneObject>>(stick, "_targetDict") is { Count: > 0 } map ? map.ElementAt(0).Key : null;

    /// <summary>The first spot a multi-spot accessory still has to visit, or none.</summary>
    private static Transform? FirstSpotLeft(ItemController tool) =>
        LevelWorld.Peek<Transform[]>(tool, "_targetTransforms")?.FirstOrDefault(t => t.Alive());

    /// <summary>The first eye a cucumber slice may still take, or none.</summary>
    private static Transform? FirstFreeEye(ItemController slice) =>
        LevelWorld.Peek<Transform[]>(slice, "_targetTransforms") is { Length: > 0 } eyes ? eyes[0] : null;

    /// <summary>A square of half-width <paramref name="half"/> around <paramref name="target"/>.</summary>
    private static Bounds Around(SceneObject target, float half) =>
        new(target.Transform.Position, new Vector3(half * 2f, half * 2f, 0f));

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
