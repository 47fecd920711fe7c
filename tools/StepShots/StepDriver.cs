using System.Reflection;
using System.Numerics;
using Sprig;
using Sprig.Physics;
using Sprig.Rendering;

namespace StepShots;

/// <summary>
/// A finger for one frame at a time: taps to play, skips the steps before the one to photograph, then works
/// that step's tool over its surfaces (a tap first to open a closed tool; side to side for a shower) and asks
/// for a picture when the bar passes 30 % and 60 %, when it is full, and once the surfaces have turned. A tool
/// that works a list of marks instead of a surface is carried from mark to mark; a step without a tool (a
/// device that works by itself) is photographed as time passes.
/// </summary>
internal sealed class StepDriver
{
    private readonly Runtime _runtime;
    private readonly int _step;
    private readonly Action<string> _shoot;
    private readonly Queue<(Vector2 World, bool Down)> _moves = new();
    private int _phase;
    private int _wait;
    private bool _shot30;
    private bool _shot60;
    private int _waited;
    private bool _quiet;
    private int _workedIndex;
    private double _stepBegan;
    private static readonly string[] MarkLists = ["_nailElements", "_nailGlueElements", "_targets"];
    // Marks listed by their colliders: planks to pry, bugs to spray.
    private static readonly string[] ColliderMarkLists = ["woods", "insects"];
    // The step ends by itself once the finger has done its part (a clock, a glide): wait for its bar.
    private bool _untilFull;
    private ItemController? _carried;
    private int _idle;
    private int _posed;
    private bool _shotCarry;
    private int _holdFrames;
    private Vector2 _pressedAt;
    // The step's tool is brought onto one spot a round (scissors, clips): another round once it is free again.
    private bool _bringing;
    private int _popupFrames;
    private int _stalledFrames;
    private ItemController? _carryTool;
    private Vector2 _carryTo;
    private bool _carryByTip;

    public StepDriver(Runtime runtime, int step, Action<string> shoot, bool runOutOfTime = false)
    {
        _runtime = runtime;
        _step = step;
        _shoot = shoot;
        _runOutOfTime = runOutOfTime;
    }

    private readonly bool _runOutOfTime;

    // The step the last beginning (phase 2) was for.
    private int _begunIndex = -1;

    public bool Finished { get; private set; }

    public string Situation => $"phase {_phase}, step {QuestIndex}, bar {Ratio:0.00}";

    private static int QuestIndex => Find.First<QuestSystem>() is { } q ? q.CurrentQuestIndex : -1;

    private static float Ratio => Find.First<QuestSystem>() is { Threshold: > 0f } q ? q.FillBarValue / q.Threshold : 0f;

    public void BeforeFrame()
    {
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        // A choose-an-item popup the step opened: after a look at it, the first entry is confirmed.
        if (Find.First<PopupChoiceItem>() is { Object.ActiveInHierarchy: true } popup)
        {
            if (++_popupFrames == 60 && !_quiet)
                _shoot("choice");
            if (_popupFrames == 75)
                popup.Next();
            return;
        }
        _popupFrames = 0;
        // While the step is worked, the watch plays the strokes itself.
        if (_moves.Count > 0 && _phase != 4)
        {
            var (world, down) = _moves.Dequeue();
            Press(world, down);
            return;
        }
        switch (_phase)
        {
            case 0 when Find.First<InGameUI>() is not null:
                // The tap-to-play cover stands over the whole screen once the scene has settled.
                _wait = 90;
                _phase = 1;
                break;
            case 1:
                TapCover();
                _phase = 7;
                break;
            case 7 when Find.First<GameSystem>() is { IsGameStarted: true }:
                _phase = 2;
                break;
            case 2:
                // The steps before are worked as well (without pictures), so the one photographed shows what they left.
                _quiet = QuestIndex < _step;
                _begunIndex = QuestIndex;
                _untilFull = false;
                _bringing = false;
                // Pictures by time count from this step's start, not from the steps worked before it.
                _waited = 0;
                _stepBegan = _runtime.Time.RealTime;
                _phase = 3;
                _wait = 30;
                break;
            case 14 when QuestIndex > _workedIndex:
                _phase = 2;
                _wait = 20;
                break;
            case 14 when _runtime.Time.RealTime - _stepBegan > 30:
                // A step this driver cannot finish is skipped, so the one asked for is still reached.
                QuestSystem.Instance.CompleteQuest();
                _stepBegan = _runtime.Time.RealTime;
                break;
            case 14:
                // Not over yet: after a moment, another round of work (none while a full bar is being completed).
                if (++_waited % 90 == 0 && !QuestSystem.Instance.IsDone)
                    _phase = 3;
                break;
            case 3 when _quiet && QuestIndex >= _step:
                // A step worked quietly ended by itself while its tool was still blocked: the photographed one is up.
                _phase = 2;
                break;
            case 3:
                Work();
                Stalled();
                break;
            case 4:
                Watch();
                break;
            case 12:
                VisitMarks();
                break;
            case 13:
                WatchTime();
                break;
            case 15:
                WatchCarry();
                break;
            case 18:
                CarryHeld();
                break;
            case 5:
                _shoot("after");
                // After the last step, the win popup too, once it has opened and settled.
                _phase = _step == QuestSystem.Instance.QuestLength - 1 ? 16 : 6;
                _wait = 2;
                break;
            case 16 when Find.First<PopupSuccess>() is { Object.ActiveInHierarchy: true }:
                _wait = 120;
                _phase = 17;
                break;
            case 17:
                _shoot("win");
                _phase = 6;
                _wait = 2;
                break;
            case 6:
                Finished = true;
                break;
            case 8 when GameSystem.Instance.CooldownTime <= 29.6f:
                _shoot("time-running-out");
                _phase = 11;
                break;
            case 11:
                GameSystem.Instance.GameTimer.CurrentTime = 0.2f;
                _phase = 9;
                break;
            case 9 when Find.First<PopupLose>() is { Object.ActiveInHierarchy: true } more:
                // The more-time offer is declined: the level fails.
                more.Close();
                _wait = 60;
                _phase = 10;
                break;
            case 10:
                _shoot("level-failed");
                _phase = 6;
                _wait = 2;
                break;
        }
    }

    // Picks the tool up and queues strokes over the step's surfaces; then watches the bar.
    private void Work()
    {
        // Another round of a step that has ended meanwhile (a clip finished it): the next step begins afresh.
        if (QuestIndex != _begunIndex)
        {
            // The photographed step itself is over: its last pictures, not the next step's work.
            if (!_quiet && _begunIndex == _step)
            {
                _shoot("100");
                _wait = 36;
                _phase = 5;
                return;
            }
            _phase = 2;
            return;
        }
        var quests = QuestSystem.Instance;
        _workedIndex = QuestIndex;
        var tool = quests.ItemTarget;
        if (tool != null && DropSpots.Free(tool) is { } free)
            tool = free;
        if (tool == null && quests.CurrentQuest == QuestType.Push_Eggs && Find.First<EggGroup>() is { } roe)
        {
            // The roe in the opened fish: tapped again and again, a moment apart, until it is all out.
            FishKitchenMoves.TapRoe(_moves, Centre(roe.Object));
            _untilFull = true;
            _phase = 4;
            return;
        }
        if (quests.CurrentQuest == QuestType.Clean_Trash && tool is null or ItemTrash)
        {
            // The trash is the step's own: each piece dragged off the body, one a round (none while the last fades).
            if (TrashPieces.Next() is var (piece, off))
                PlayPlan(new DumplingKitchen.Move(piece, off));
            return;
        }
        if (quests.ItemTarget is Level35.BrokenBricks)
        {
            // The loose bricks, each still free carried (riding a unit above the finger) onto its place in the wall.
            if (Find.All<Level35.BrokenBricks>().FirstOrDefault(b => b.Alive() && b.Object.ActiveInHierarchy && b.GetComponent<Collider2D>() is { Enabled: true }) is { } brick)
            {
                var held = Centre(brick.Object);
                var at = new Vector2(brick.Transform.Position.X, brick.Transform.Position.Y);
                PlayPlan(new DumplingKitchen.Move(held, brick.positionTarget - (at - held) - Vector2.UnitY));
            }
            return;
        }
        if (tool == null && quests.CurrentQuest == QuestType.Click && Find.All<Level11.Earrings>().FirstOrDefault(e => e.Object.ActiveInHierarchy && !e.IsMoving && e.GetComponent<Collider2D>() is { Enabled: true }) is { } earring)
        {
            // Her earrings, tapped one a round: each flies to its dish.
            PlayPlan(new DumplingKitchen.Move(Centre(earring.Object), Centre(earring.Object), Tap: true));
            return;
        }
        if (tool is Level12.CucumberLv12 && FieldOf<Collider2D>(tool, "_knife") is { } slicer && slicer.Alive())
        {
            // Let go under the knife, which slices it for a while: another round once the knife is idle again.
            if (slicer.Object.ActiveInHierarchy && slicer.GetComponent<CombineItemElement>() is { IsBlock: false } && !tool.IsBlock)
                PickUpThenCarry(tool, Centre(slicer.Object), byTip: true);
            return;
        }
        if (tool is EyeBrowPencilLv3 && FieldOf<Transform>(tool, "_target") is { } brows && brows.Alive())
        {
            PickUpThenCarry(tool, Centre(brows.Object), byTip: true);
            return;
        }
        if (tool is Level12.BowlEmpty mixer && !tool.IsBlock && quests.SkinsBase is not { Count: > 0 })
        {
            // The bowl onto each ingredient in turn; a mortar whose herbs are ground pours by its tip into its cup.
            var pours = mixer is Mortar { IsDone: true };
            var onto = pours ? FieldOf<SceneObject>(mixer, "_targetDrop")
                : FieldOf<List<CombineItemElement>>(mixer, "_elements")?.FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy && !e.IsBlock)?.Object;
            if (onto.Alive())
                PickUpThenCarry(tool, Centre(onto!), byTip: pours);
            return;
        }
        if (DumplingKitchen.Plan(tool, quests) is { } plan)
        {
            PlayPlan(plan);
            return;
        }
        if (tool == null)
        {
            // A door to open is tapped where it is (once it can be pressed); then, as a step of the clock or of a
            // device alone, it is watched.
            if (quests.CurrentQuest == QuestType.Open_Door && Find.All<ButtonClicked>().FirstOrDefault(b => b.Object.ActiveInHierarchy && b.GetComponent<Collider2D>() is { Enabled: true }) is { } door)
            {
                var at = Centre(door.Object);
                _moves.Enqueue((at, true));
                _moves.Enqueue((at, false));
            }
            _phase = 13;
            return;
        }
        if (tool is IceTray)
        {
            // The ice tray is only tapped where it hangs; then the bowl works on the clock.
            _moves.Enqueue((Centre(tool.Object), true));
            _moves.Enqueue((Centre(tool.Object), false));
            _waited = 0;
            _phase = 13;
            return;
        }
        if (tool is EggSpoon spoon && spoon.Object.ActiveInHierarchy)
        {
            // The spoon goes to and fro between what fills it and what it fills.
            FishKitchenMoves.Spoon(_moves, spoon, Centre(spoon.Object), Tip(spoon), quests.CurrentQuest);
            _untilFull = true;
            _phase = 4;
            return;
        }
        if (tool is Level40.FlourPackage && FieldOf<Transform>(tool, "_bowl") is { } mixingBowl && mixingBowl.Alive())
        {
            // The bowl's tools one after another: the packages and the butter, then the mixer once the bar holds three.
            var next = Find.All<ItemController>().Where(t => t is Level40.FlourPackage or Level40.BoxButter && t.Object.ActiveInHierarchy && !t.IsBlock)
                .OrderBy(t => t is Level40.DoughMachine ? 1 : 0)
                .FirstOrDefault(t => t is not Level40.DoughMachine || quests.FillBarValue >= Level40.DoughMachine.IngredientsFirst);
            if (next is Level40.BoxButter)
            {
                // The box stays; the butter it gives rides under the finger, without a lift.
                var box = Centre(next.Object);
                Stroke(box, box, 2);
                Stroke(box, Centre(mixingBowl.Object), 24);
                _moves.Enqueue((Centre(mixingBowl.Object), false));
                _waited = 0;
                _phase = 15;
            }
            else if (next != null)
            {
                CarryAndLetGo(next, Centre(mixingBowl.Object), byTip: true);
            }
            return;
        }
        if (tool is CombineItemElement && FieldOf<CombinationItem>(tool, "_combinationItem") is { } bowl)
        {
            // Ingredients: each one still on the tray carried onto its bowl (a lidded one tapped open first).
            var next = Find.All<CombineItemElement>().FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy && !e.IsBlock
                && FieldOf<CombinationItem>(e, "_combinationItem") == bowl);
            if (next is Level22.CombineElementMultiFunction { IsClosed: true })
            {
                var at = Centre(next.Object);
                _moves.Enqueue((at, true));
                _moves.Enqueue((at, false));
                _wait = 40;
            }
            else if (next != null)
            {
                CarryAndLetGo(next, Centre(bowl.Object), byTip: true);
            }
            return;
        }
        if (!tool.Object.ActiveInHierarchy || tool.IsBlock)
            return;
        var grab = Centre(tool.Object);
        if (tool is OpenableItem { IsOpened: false } || tool is ItemSwipeFadeGroup { IsClosed: true } || tool is Level20.AntiWrinkleCream { IsOpened: false } || tool is Level19.OpenableItemNew { isOpenable: true, opened: false } || tool is Level25.ItemScratchCard { IsClosed: true } || tool is Level27.GrapeJuice { IsOpened: false })
        {
            _moves.Enqueue((grab, true));
            _moves.Enqueue((grab, false));
            _wait = 70;
            return;
        }
        if (tool is CookingLadle or HandFoarm)
        {
            // Held in place: pressed where it stands and kept pressed while the bar fills.
            for (var i = 0; i < 600; i++)
                _moves.Enqueue((grab, true));
            _phase = 4;
            return;
        }
        if (tool is RawFoodClipper tongs && Find.First<RawFoodBowl>() is { } potMouth)
        {
            // The tips over every piece still to carry, then over the pot, and let go there.
            var lift = Tip(tool) - grab + new Vector2(0f, 1f);
            Stroke(grab, grab, 2);
            var reached = grab;
            foreach (var piece in FieldOf<List<SceneObject>>(tongs, "_targets")?.Where(p => p.Alive()) ?? [])
            {
                var at = Centre(piece) - lift;
                Stroke(reached, at, 16);
                reached = at;
            }
            var into = Centre(potMouth.Object) - lift;
            Stroke(reached, into, 16);
            Stroke(into, into + new Vector2(0.8f, 0f), 4);
            _moves.Enqueue((into + new Vector2(0.8f, 0f), false));
            _untilFull = true;
            _carried = tool;
            _phase = 4;
            return;
        }
        if (tool is Level40.CookieBox)
        {
            // The tin stays and gives a cutter under the finger: pressed, and the cutter taken from spot to spot.
            Stroke(grab, grab + new Vector2(0f, 0.1f), 12);
            _phase = 12;
            return;
        }
        if (tool is Level29.ScrapeItem hook && FieldOf<Collider2D>(hook, "_cupTarget") is { } cup && cup.Alive())
        {
            // The hook carries one piece at a time: its tip onto each piece still lying there, then over the cup.
            var lift = Tip(tool) - grab + new Vector2(0f, 1f);
            Stroke(grab, grab, 2);
            var reached = grab;
            var into = Centre(cup.Object) - lift;
            foreach (var piece in FieldOf<List<Collider2D>>(hook, "_targets")?.Where(p => p.Alive()) ?? [])
            {
                var at = Centre(piece.Object) - lift;
                Stroke(reached, at, 16);
                Stroke(at, at + new Vector2(0.15f, 0f), 3);
                Stroke(at + new Vector2(0.15f, 0f), into, 20);
                Stroke(into, into + new Vector2(0.15f, 0f), 3);
                reached = into + new Vector2(0.15f, 0f);
            }
            _moves.Enqueue((reached, false));
            _untilFull = true;
            _carried = tool;
            _phase = 4;
            return;
        }
        if (FieldOf<Transform[]>(tool, "_targetTransforms")?.FirstOrDefault(t => t.Alive()) is { } cupSpot)
        {
            // A tool that visits spots by its own place: carried to the next one and let go there.
            CarryAndLetGo(tool, new Vector2(cupSpot.Position.X, cupSpot.Position.Y), byTip: false);
            return;
        }
        if (tool is not Level29.CleaningWand && FieldOf<Collider2D>(tool, "_target") is { } dropOn && dropOn.Alive() && dropOn.Enabled)
        {
            // A dropper: let go with its tip over its target, again after each drop, until its bar is full.
            CarryAndLetGo(tool, new Vector2(dropOn.Bounds.Center.X, dropOn.Bounds.Center.Y), byTip: true);
            return;
        }
        if (DropSpots.For(tool, quests) is { } spot)
        {
            // A tool that is let go over its spot: carried there, released, then left to do the rest.
            // Held, a tool rides a unit above the finger.
            var tipNow = Tip(tool);
            var target = spot - new Vector2(tipNow.X - grab.X, tipNow.Y - grab.Y) - new Vector2(0f, 1f);
            Stroke(grab, grab, 2);
            Stroke(grab, target, 24);
            // A lighter lights only while it is held on its wick: held still there past its time.
            if (tool is Lighter)
                Stroke(target, target, 150);
            _moves.Enqueue((target, false));
            _untilFull = true;
            _carried = tool;
            _bringing = DropSpots.SharesStep(tool);
            _idle = 0;
            // A tool that then works on the clock and ends its step itself, its bar still: pictures by time.
            _phase = tool is Assets.Scripts.Level19.LipPlumoer ? 13 : 4;
            return;
        }
        if (quests.SkinsBase is not { Count: > 0 } && BringSpot(tool) is { } place)
        {
            // A tool brought by itself onto a spot (scissors to a lock, a clip to the hair), riding a unit above
            // the finger; once it is back on the tray, the next round takes it to the next spot.
            var to = place - new Vector2(0f, 1f);
            Stroke(grab, grab, 2);
            Stroke(grab, to, 24);
            Stroke(to, to, 3);
            _moves.Enqueue((to, false));
            _untilFull = true;
            _bringing = true;
            _carried = tool;
            _phase = tool is Assets.Scripts.Level19.LipPlumoer ? 13 : 4;
            return;
        }
        if (quests.SkinsBase is not { Count: > 0 } && Marks(tool).Count > 0)
        {
            // Picked up and held still a moment, so that the tip's place beside the finger can be seen.
            Stroke(grab, grab + new Vector2(0f, 0.1f), 12);
            _phase = 12;
            return;
        }
        var areas = quests.SkinsBase.Where(s => s.Alive() && s.GetComponent<Collider2D>() != null).Select(s => s.GetComponent<Collider2D>()!.Bounds).ToList();
        // A stream that fills while it touches its bather is swept over the bather.
        if (areas.Count == 0 && tool is ShowerItem && FieldOf<SceneObject>(tool, "_water")?.GetComponent<Level33.WaterLevel33>() is { colliderImpact: { } bather })
            areas.Add(bather.Bounds);
        // Without surfaces, the patches a tool wears down are what it is rubbed over.
        if (areas.Count == 0)
            areas = Find.All<SkinPiece>().Where(p => !p.IsDone && p.GetComponent<Collider2D>() != null).Select(p => p.GetComponent<Collider2D>()!.Bounds).ToList();
        if (areas.Count == 0)
        {
            DabMarks(tool, grab);
            return;
        }
        var area = areas.Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var sideways = tool is ShowerItem;
        Stroke(grab, grab, 2);
        // Where the tip rides relative to the finger once the tool is held (lifted a unit, grown and turned).
        var tipAt = TipLift(tool, grab);
        var tip = new Vector3(grab.X + tipAt.X, grab.Y + tipAt.Y, 0f);
        var from = sideways ? grab : new Vector2(area.Center.X, area.Center.Y) - new Vector2(tip.X - grab.X, tip.Y - grab.Y);
        var start = grab;
        if (tool is SlimeBrush { IsOn: false } brush && FieldOf<Transform>(brush, "_bowlSlime")?.GetComponent<Collider2D>() is { } slimeBowl)
        {
            // Dipped in its bowl first: rubbed there until it has taken slime.
            var dip = new Vector2(slimeBowl.Bounds.Center.X, slimeBowl.Bounds.Center.Y) - new Vector2(tip.X - grab.X, tip.Y - grab.Y);
            Stroke(grab, dip, 20);
            for (var i = 0; i < 6; i++)
                Stroke(dip + new Vector2(i % 2 == 0 ? -0.5f : 0.5f, 0f), dip + new Vector2(i % 2 == 0 ? 0.5f : -0.5f, 0f), 8);
            start = dip;
        }
        Stroke(start, from, 20);
        var last = from;
        // A scratch card counts its whole surface: its rows reach the edges.
        var (margin, rows) = tool is Level25.ItemScratchCard ? (0.08f, 8) : (0.2f, 4);
        for (var row = 0; row < 40; row++)
        {
            var x = (row % 2 == 0 ? area.Max.X - area.Size.X * margin : area.Min.X + area.Size.X * margin) - (tip.X - grab.X);
            var y = sideways ? grab.Y : area.Center.Y + ((row % rows) - ((rows - 1) / 2f)) * ((1f - (2f * margin)) / (rows - 1)) * area.Size.Y - (tip.Y - grab.Y);
            var to = new Vector2(x, y);
            Stroke(last, to, 18);
            last = to;
        }
        _phase = 4;
    }

    // A tool that works small listed marks (hairs, spots) or one target object: its tip is brought onto each from a
    // little below, so that it samples over each one.
    private void DabMarks(ItemController tool, Vector2 grab)
    {
        var marks = MarkBoxes(tool);
        if (marks.Count == 0)
            return;
        Stroke(grab, grab, 2);
        var lift = TipLift(tool, grab);
        var last = grab;
        for (var round = 0; round < 6; round++)
        {
            foreach (var mark in marks)
            {
                var at = new Vector2(mark.Center.X, mark.Center.Y) - lift;
                Stroke(last, at + new Vector2(0f, -0.9f), 14);
                Stroke(at + new Vector2(0f, -0.9f), at, 10);
                for (var i = 0; i < 8; i++)
                    _moves.Enqueue((at, true));
                last = at;
            }
        }
        _phase = 4;
    }

    /// <summary>The tip's offset from the finger once the tool is held: its tip (or itself) grown 1.2 times, a unit up.</summary>
    private static Vector2 TipLift(ItemController tool, Vector2 grab)
    {
        if (tool is ShowerItem)
            return Vector2.Zero;
        var tip = tool.GetType().GetField("_point", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tool) is Transform point && point.Alive()
            ? point.Position : tool.Transform.Position;
        var turn = tool.GetType().GetField("_rotationPlus", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tool) is float degrees ? degrees * MathF.PI / 180f : 0f;
        var held = new Vector2(tip.X - grab.X, tip.Y - grab.Y) * 1.2f;
        var (sin, cos) = MathF.SinCos(turn);
        return new Vector2(held.X * cos - held.Y * sin, held.X * sin + held.Y * cos) + new Vector2(0f, 1f);
    }

    private static List<Bounds> MarkBoxes(ItemController tool)
    {
        var boxes = new List<Bounds>();
        for (var type = tool.GetType(); type != null; type = type.BaseType)
        {
            foreach (var name in new[] { "_nailElements", "_targets", "target", "_target" })
            {
                var value = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)?.GetValue(tool);
                var objects = value switch
                {
                    System.Collections.IList list => list.Cast<object>(),
                    SceneObject one => [one],
                    Transform spot => [spot.Object],
                    _ => [],
                };
                foreach (var entry in objects)
                {
                    var o = entry as SceneObject ?? (entry as Component)?.Object;
                    if (o != null && o.Alive() && o.GetComponent<Collider2D>() is { } box)
                        boxes.Add(box.Bounds);
                }
            }
        }
        return boxes;
    }

    private void Watch()
    {
        if (_holdFrames > 0)
        {
            _holdFrames--;
            Press(_pressedAt, true);
            return;
        }
        var ratio = QuestIndex > _step ? 1f : Ratio;
        if (_quiet)
        {
            if (_moves.Count == 0 || QuestIndex > _workedIndex)
            {
                _moves.Clear();
                Press(Vector2.Zero, false);
                _phase = 14;
                return;
            }
            var (at, held) = _moves.Dequeue();
            Press(at, held);
            return;
        }
        if (_moves.Count == 0 && _untilFull && ratio < 0.999f)
        {
            if (!ShootOnTheWay(ratio) && !RunOutNow())
                WhileItWorks();
            if (_phase == 8)
                return;
            // A step of several spots: the next round once a tool of the step is free again.
            if (_bringing && DropSpots.Free(QuestSystem.Instance.ItemTarget) is not null)
                _phase = 3;
            return;
        }
        if (ratio >= 0.999f && _carried != null && !_shotCarry)
        {
            // The carried tool filled its bar while still held: a picture of it at work before it is let go.
            _shotCarry = true;
            _shoot("carry");
            // Held still for the picture, which is taken as a later frame ends; the window's own mouse takes over
            // in any frame the finger is not set.
            _holdFrames = 3;
            Press(_pressedAt, true);
            return;
        }
        if (_moves.Count == 0 || ratio >= 0.999f)
        {
            _moves.Clear();
            Press(Vector2.Zero, false);
            _shoot("100");
            // The surfaces' cross-fade takes half a second: a last picture after it, as the next step begins.
            _wait = 36;
            _phase = 5;
            return;
        }
        if (!ShootOnTheWay(ratio) && RunOutNow())
            return;
        // The last move of a carry lets go: first a picture of the tool held over its spot.
        if (_moves.Count == 1 && _carried != null && !_shotCarry)
        {
            _shotCarry = true;
            _shoot("carry");
            // Held still for the picture, which is taken as a later frame ends; the window's own mouse takes over
            // in any frame the finger is not set.
            _holdFrames = 3;
            Press(_pressedAt, true);
            return;
        }
        var (world, down) = _moves.Dequeue();
        Press(world, down);
    }

    // A kitchen move: held in place while the bar fills, or a tap or a drag and let go, watched as a carry.
    private void PlayPlan(DumplingKitchen.Move plan)
    {
        if (plan.Hold)
        {
            for (var i = 0; i < 600; i++)
                _moves.Enqueue((plan.From, true));
            _phase = 4;
            return;
        }
        Stroke(plan.From, plan.From, 2);
        if (!plan.Tap)
        {
            Stroke(plan.From, plan.To, 24);
            Stroke(plan.To, plan.To, 3);
        }
        _moves.Enqueue((plan.To, false));
        _waited = 0;
        _phase = 15;
    }

    // Let go, a carried tool poses, shakes or glides on its own: a picture now and then while the step lasts.
    private void WhileItWorks()
    {
        _idle++;
        if (_idle % 24 == 1 && _posed < 5)
            _shoot("pose" + ++_posed);
    }

    // The tool is held: from mark to mark with its tip, a short rub over each, twice round.
    private void VisitMarks()
    {
        var tool = QuestSystem.Instance.ItemTarget;
        var finger = Camera.Main is { } c ? ToWorld(c, _runtime.Pointer.Position) : Vector2.Zero;
        var tip = Tip(tool) - finger;
        var last = finger;
        for (var round = 0; round < 2; round++)
        {
            foreach (var mark in Marks(tool))
            {
                var at = Centre(mark) - tip;
                Stroke(last, at, 14);
                Stroke(at, at + new Vector2(0.6f, 0.3f), 5);
                Stroke(at + new Vector2(0.6f, 0.3f), at, 5);
                Stroke(at, at, 10);
                last = at;
            }
        }
        _phase = 4;
    }

    // Held, a tool rides a unit above the finger: carried so that its tip (or its own place) comes to rest on
    // the point, let go there, and watched.
    private void CarryAndLetGo(ItemController tool, Vector2 point, bool byTip)
    {
        var grab = Centre(tool.Object);
        var rides = byTip ? Tip(tool) : new Vector2(tool.Transform.Position.X, tool.Transform.Position.Y);
        var target = point - new Vector2(rides.X - grab.X, rides.Y - grab.Y) - new Vector2(0f, 1f);
        Stroke(grab, grab, 2);
        Stroke(grab, target, 24);
        Stroke(target, target, 3);
        _moves.Enqueue((target, false));
        _waited = 0;
        _phase = 15;
    }

    // Taken up and moved a little, so that where the held tool rides beside the finger is measured, not guessed;
    // then carried so that its tip (or its middle) comes onto the point, and let go there.
    private void PickUpThenCarry(ItemController tool, Vector2 point, bool byTip)
    {
        var grab = Centre(tool.Object);
        Stroke(grab, grab + new Vector2(0f, 0.1f), 12);
        (_carryTool, _carryTo, _carryByTip) = (tool, point, byTip);
        _phase = 18;
    }

    private void CarryHeld()
    {
        var rides = _carryByTip ? Tip(_carryTool!) : Centre(_carryTool!.Object);
        var target = _carryTo - (rides - _pressedAt);
        Stroke(_pressedAt, target, 24);
        Stroke(target, target, 6);
        _moves.Enqueue((target, false));
        _carried = _carryTool;
        _waited = 0;
        _phase = 15;
    }

    // After a carry: pictures as the bar passes, and another carry once the tool has had time to settle.
    private void WatchCarry()
    {
        var over = QuestIndex > _workedIndex;
        if (_quiet)
        {
            if (over)
                _phase = 14;
            else if (++_waited % 50 == 0)
                _phase = 3;
            return;
        }
        if (over || Ratio >= 0.999f)
        {
            _shoot("100");
            _wait = 36;
            _phase = 5;
            return;
        }
        if (!ShootOnTheWay(Ratio) && !RunOutNow() && ++_waited % 50 == 0)
            _phase = 3;
    }

    // Asked to let the clock run out, once the step has reached 30 %: the clock is set to just above the warning
    // and left to run, the finger lifted and nothing more carried.
    private bool RunOutNow()
    {
        if (!_runOutOfTime || !_shot30 || _quiet)
            return false;
        _moves.Clear();
        Press(Vector2.Zero, false);
        GameSystem.Instance.GameTimer.CurrentTime = 30.5f;
        _phase = 8;
        return true;
    }

    // A round that found nothing to do: tried again every frame, but a step worked quietly that this driver has no
    // move for is completed after ten seconds, so the step asked for is still reached; the one photographed says so.
    private void Stalled()
    {
        if (_phase != 3 || _moves.Count > 0 || _wait > 0)
        {
            _stalledFrames = 0;
            return;
        }
        if (++_stalledFrames < 600)
            return;
        _stalledFrames = 0;
        var tool = QuestSystem.Instance.ItemTarget;
        Console.Error.WriteLine($"StepShots: no move for step {QuestIndex + 1} ({QuestSystem.Instance.CurrentQuest}, tool {(tool.Alive() ? tool.Object.Name : "none")}){(_quiet ? "; completed to go on" : "")}");
        if (_quiet)
            QuestSystem.Instance.CompleteQuest();
    }

    // A device works the step by itself: pictures as time passes, then when the step is over.
    private void WatchTime()
    {
        if (_quiet)
        {
            _phase = 14;
            return;
        }
        _waited++;
        if (QuestIndex > _step || Ratio >= 0.999f)
        {
            _shoot("100");
            _wait = 36;
            _phase = 5;
        }
        else if (!ShootOnTheWay(Ratio) && _waited == 75 && !_shot30)
        {
            // A bar that stands still until the device is done: pictures by time instead.
            _shot30 = true;
            _shoot("30");
        }
        else if (!RunOutNow() && _waited == 170 && !_shot60)
        {
            _shot60 = true;
            _shoot("60");
        }
    }

    private static List<SceneObject> Marks(ItemController tool)
    {
        if (FieldOf<List<PickupItem>>(tool, "_targets") is { } pickups)
            return [.. pickups.Where(p => p.Alive() && !p.IsPickedUp).Select(p => p.Object)];
        foreach (var name in MarkLists)
        {
            if (FieldOf<List<SceneObject>>(tool, name) is { } list)
                return [.. list.Where(m => m.Alive())];
        }
        foreach (var name in ColliderMarkLists)
        {
            if (FieldOf<List<Collider2D>>(tool, name) is { } colliders)
                return [.. colliders.Where(c => c.Alive() && c.Enabled).Select(c => c.Object)];
        }
        // Spots kept as places (the cookies a cutter reveals).
        if (FieldOf<List<Transform>>(tool, "_targets") is { } places)
            return [.. places.Where(t => t.Alive()).Select(t => t.Object)];
        return [];
    }

    // The pictures at 30 and 60 %, one a frame; true when one was asked for.
    private bool ShootOnTheWay(float ratio)
    {
        if (!_shot30 && ratio >= 0.3f)
        {
            _shot30 = true;
            _shoot("30");
            return true;
        }
        if (!_shot60 && ratio >= 0.6f)
        {
            _shot60 = true;
            _shoot("60");
            return true;
        }
        return false;
    }

    // Where a tool is brought by itself: the first of its listed targets still waiting, or the spot it snaps near.
    private static Vector2? BringSpot(ItemController tool)
    {
        if (FieldOf<List<Transform>>(tool, "_targets") is { } targets && targets.FirstOrDefault(t => t.Alive()) is { } next)
            return new Vector2(next.Position.X, next.Position.Y);
        if (tool is AccessoryItem && FieldOf<Transform>(tool, "_targetTransform") is { } spot && spot.Alive())
            return new Vector2(spot.Position.X, spot.Position.Y);
        return null;
    }

    private static Vector2 Tip(ItemController tool)
    {
        var p = FieldOf<Transform>(tool, "_point") is { } point && point.Alive() ? point.Position : tool.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // A field of the tool's class or a base's, read as the scene set it.
    internal static T? FieldOf<T>(ItemController tool, string name) where T : class
    {
        for (var t = tool.GetType(); t != null; t = t.BaseType)
        {
            var field = t.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (field != null)
                return field.GetValue(tool) as T;
        }
        return null;
    }

    private void Stroke(Vector2 from, Vector2 to, int frames)
    {
        for (var i = 1; i <= frames; i++)
            _moves.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
    }

    private void Press(Vector2 world, bool down)
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        _runtime.Pointer.Set(camera.WorldToScreen(new Vector3(world, 0f)), down);
        _pressedAt = world;
    }

    private void TapCover()
    {
        var screen = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _runtime.Pointer.Set(screen, true);
        _moves.Enqueue((Camera.Main is { } c ? ToWorld(c, screen) : Vector2.Zero, false));
    }

    private static Vector2 ToWorld(Camera c, Vector2 screen)
    {
        var p = c.ScreenToWorld(screen);
        return new Vector2(p.X, p.Y);
    }

    internal static Vector2 Centre(SceneObject o)
    {
        var p = o.GetComponent<Collider2D>() is { } box ? box.Bounds.Center : o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
