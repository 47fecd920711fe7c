using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Levels;

/// <summary>
/// The gestures a person makes with the level tools, as pointer strokes at world points. A gesture is given its
/// tool and the area it works on (or finds them by object name, a path below a root such as "Customer/Skin"),
/// aims by what it sees (where the tool's tip rides relative to the finger) and keeps at it until the step is over.
/// </summary>
internal static partial class Gestures
{
    private const double Reach = 0.45;
    private const double Stroke = 0.3;

    /// <summary>Drags every piece of trash off the customer, one by one, and lets go beside her, where the screen has room.</summary>
    public static Gesture ClearTrash() => play => ClearTrash(FreeSpotBesideBody())(play);

    /// <summary>Drags every piece of trash off the customer, one by one, and lets go at <paramref name="dropAt"/>.</summary>
    public static Gesture ClearTrash(Vector2 dropAt) => play =>
    {
        while (play.KeepGoing)
        {
            var piece = Find.All<ItemTrash>().FirstOrDefault(t => t.Alive() && !t.IsBlock);
            if (piece == null)
            {
                play.World.Step();
                continue;
            }
            var at = Grab(piece);
            play.Finger.Down(at);
            play.Finger.MoveTo(dropAt, Reach);
            play.Finger.Up();
            play.Finger.Hold(0.15);
        }
    };

    /// <summary>
    /// Picks the tool up and rubs it over the area in strokes from side to side, row after row; a closed tool
    /// is tapped open first and its lid let go.
    /// </summary>
    public static Gesture Rub(ItemController item, Func<Bounds> area) => play =>
    {
        WaitUntilFree(play, item);
        if (IsClosed(item))
        {
            play.Finger.Tap(Grab(item));
            play.World.RunUntil(() => !IsClosed(item) && !item.IsBlock, 3);
        }
        RubStrokes(play, item, area());
    };

    /// <summary>
    /// Rubs a scratch tool over its card's surface. Pictures have no pixels without the window's decoder, so the card
    /// is first given what a person sees: an opaque brush and a surface opaque wherever it is drawn (all of it here).
    /// </summary>
    public static Gesture ScrubCard(ItemController item, Corvane.ScratchCardManager card, Func<Bounds> area) => play =>
    {
        foreach (var texture in new[] { card.EraseTexture as Texture2D, card.ScratchSurfaceSprite?.Texture as Texture2D })
        {
            if (texture == null || texture.Pixels.Any(p => p.A > 0))
                continue;
            Array.Fill(texture.Pixels, new Color32(255, 255, 255, 255));
            texture.MarkChanged();
        }
        Rub(item, area)(play);
    };

    public static Gesture Rub(string tool, string surface) => play => Rub(Tool(tool), () => Area(surface))(play);

    /// <summary>The same as <see cref="Rub(string, string)"/>: a closed tool is opened first.</summary>
    public static Gesture OpenThenRub(string tool, string surface) => Rub(tool, surface);

    /// <summary>
    /// Picks the tool up (a closed one is tapped open first), carries its tip to the middle of the area and lets
    /// go there; again after a moment for as long as the step lasts (a step of several drops).
    /// </summary>
    public static Gesture Drop(ItemController item, Func<Bounds> area) => play =>
    {
        while (play.KeepGoing)
        {
            WaitUntilFree(play, item);
            if (!item.Object.ActiveInHierarchy)
            {
                play.World.Step();
                continue;
            }
            OpenAndDropOnto(play, item, area());
            play.Finger.Hold(0.5);
        }
    };

    /// <summary>
    /// Picks the tool up (a closed one is tapped open first) and carries its tip from mark to mark of the list it
    /// works, in the list's order, with a short rub over each (so a sample falls on it) and a moment's rest there
    /// (for a tool that works on time), until the step is over; with none left it lets go.
    /// </summary>
    public static Gesture WorkMarks(ItemController item, Func<IEnumerable<SceneObject>> marks) => play =>
    {
        WaitUntilFree(play, item);
        var offset = TakeUp(play, item);
        var turn = 0;
        while (play.KeepGoing)
        {
            var next = marks().Select(CentreOf).FirstOrDefault(c => c != null);
            if (next is not { } mark)
            {
                // Nothing left to work: let go (a tool that ends its step on release does so now) and wait.
                if (play.Finger.IsDown)
                    play.Finger.Up();
                play.World.Step();
                continue;
            }
            var at = mark - offset;
            play.Finger.MoveTo(at, Reach);
            var away = turn++ % 2 == 0 ? new Vector2(0.8f, 0.4f) : new Vector2(-0.8f, 0.4f);
            play.Finger.MoveTo(at + away, 0.12);
            play.Finger.MoveTo(at, 0.12);
            play.Finger.Hold(0.6);
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    };

    /// <summary>
    /// Carries each loose brick still free from where it waits to its place in the wall, holding on until it leaves
    /// the finger and slides in, then lets go and takes the next.
    /// </summary>
    public static Gesture PlaceBricks() => play =>
    {
        while (play.KeepGoing)
        {
            var brick = Find.All<Level35.BrokenBricks>().FirstOrDefault(b => b.Alive() && b.GetComponent<Collider2D>() is { Enabled: true });
            if (brick == null)
            {
                play.World.Step();
                continue;
            }
            var grab = Grab(brick);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var p = brick.Transform.Position;
            var offset = new Vector2(p.X, p.Y) - play.Finger.World;
            play.Finger.MoveTo(brick.positionTarget - offset, Reach);
            play.World.RunUntil(() => !brick.GetComponent<Collider2D>()!.Enabled, Math.Min(1, play.SecondsLeft));
            play.Finger.Up();
            play.Finger.Hold(0.6);
        }
    };

    /// <summary>
    /// Cuts the marks one press at a time: takes the scissors up, carries their tip onto the next mark, waits for
    /// the cut's clip to end with the finger still down, and lets go (the scissors go home) before the next.
    /// </summary>
    public static Gesture CutMarks(Level32.Scissors scissors, Func<IEnumerable<SceneObject>> marks) => play =>
    {
        while (play.KeepGoing)
        {
            var next = marks().Select(CentreOf).FirstOrDefault(c => c != null);
            if (next is not { } mark)
            {
                play.World.Step();
                continue;
            }
            WaitUntilFree(play, scissors);
            var at = mark - TakeUp(play, scissors);
            play.Finger.MoveTo(at, Reach);
            play.Finger.MoveTo(at + new Vector2(0.8f, 0.4f), 0.12);
            play.Finger.MoveTo(at, 0.12);
            play.World.RunUntil(() => !scissors.IsCutting, Math.Min(3, play.SecondsLeft));
            play.Finger.Up();
            play.Finger.Hold(0.1);
        }
    };

    /// <summary>
    /// Opens the tool when it is closed, carries its tip onto the area's middle and lets go; then leaves it to glide
    /// into its pose and end its step, trying again only when it went back home (the drop missed).
    /// </summary>
    public static Gesture DropAndLeave(ItemController item, Func<Bounds> area) => play =>
    {
        var home = item.Transform.Position;
        while (play.KeepGoing)
        {
            WaitUntilFree(play, item);
            OpenAndDropOnto(play, item, area());
            play.World.RunUntil(() => !play.KeepGoing || Vector3.Distance(item.Transform.Position, home) < 0.01f, Math.Min(5, play.SecondsLeft));
        }
    };

    /// <summary>
    /// Carries a mixing bowl onto each of its ingredients in turn, its own box over the ingredient's, and lets go,
    /// then waits for the ingredient to go in; a mortar that is done instead pours: its tip is let go over its target.
    /// </summary>
    public static Gesture CarryBowl(Level12.BowlEmpty bowl) => play =>
    {
        while (play.KeepGoing)
        {
            WaitUntilFree(play, bowl);
            var pours = bowl is Mortar { IsDone: true };
            var spot = pours ? CentreOf(LevelWorld.Peek<SceneObject>(bowl, "_targetDrop")) : NextIngredient(bowl);
            if (spot is not { } at)
            {
                play.World.Step();
                continue;
            }
            var grab = Grab(bowl);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = (pours ? Tip(bowl) : Grab(bowl)) - play.Finger.World;
            play.Finger.MoveTo(at - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            play.World.RunUntil(() => !play.KeepGoing || NextIngredient(bowl) != at, 2);
        }
    };

    /// <summary>
    /// Carries every ingredient of the step's bowl still on the tray onto the bowl, one by one (a lidded one is tapped
    /// open first), lets go there and waits for it to pour, until the step is over.
    /// </summary>
    public static Gesture CarryIngredients(CombineItemElement first) => play =>
    {
        var bowl = LevelWorld.Peek<CombinationItem>(first, "_combinationItem");
        while (play.KeepGoing)
        {
            // Only what can be taken up now: an ingredient whose turn has not come has its box switched off.
            var next = Find.All<CombineItemElement>().FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy && !e.IsBlock
                && e.GetComponent<Collider2D>() is { Enabled: true } && LevelWorld.Peek<CombinationItem>(e, "_combinationItem") == bowl);
            if (next == null || CentreOf(bowl.Object) is not { } at)
            {
                play.World.Step();
                continue;
            }
            if (next is Level22.CombineElementMultiFunction { IsClosed: true })
            {
                play.Finger.Tap(Grab(next));
                play.World.RunUntil(() => !next.IsBlock, 2);
                continue;
            }
            var grab = Grab(next);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = Tip(next) - play.Finger.World;
            play.Finger.MoveTo(at - offset, Reach);
            play.Finger.Up();
            play.World.RunUntil(() => !play.KeepGoing || !next.Object.ActiveInHierarchy || !next.IsBlock, 3);
        }
    };

    /// <summary>The middle of the first of the bowl's ingredients still waiting on the tray, or none.</summary>
    private static Vector2? NextIngredient(Level12.BowlEmpty bowl)
    {
        var next = LevelWorld.Peek<List<CombineItemElement>>(bowl, "_elements")
            .FirstOrDefault(e => e.Alive() && e.Object.ActiveInHierarchy && !e.IsBlock);
        return next == null ? null : CentreOf(next.Object);
    }

    private static Vector2? CentreOf(SceneObject? o)
    {
        if (o == null || !o.Alive())
            return null;
        var c = o.GetComponent<Collider2D>() is { } box ? box.Bounds.Center : o.Transform.Position;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Brings the tool itself (not its tip) onto each of its listed targets in turn (<c>_targets</c>) and lets go,
    /// waiting between them for the tool to be back on the tray: scissors that hide while their snip plays.
    /// </summary>
    public static Gesture BringToTargets(ItemController item) => play =>
    {
        while (play.KeepGoing)
        {
            play.World.RunUntil(() => !play.KeepGoing || item.Object.ActiveInHierarchy && !item.IsBlock, Math.Min(5, play.SecondsLeft));
            var target = LevelWorld.Peek<List<Transform>>(item, "_targets").FirstOrDefault(t => t.Alive());
            if (!play.KeepGoing || target == null)
            {
                play.World.Step();
                continue;
            }
            var grab = Grab(item);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = new Vector2(item.Transform.Position.X, item.Transform.Position.Y) - play.Finger.World;
            play.Finger.MoveTo(new Vector2(target.Position.X, target.Position.Y) - offset, Reach);
            play.Finger.Hold(0.1);
            play.Finger.Up();
            play.Finger.Hold(0.3);
        }
    };

    /// <summary>
    /// Waits for the choose-an-item popup to slide in, taps its entry <paramref name="entry"/> and confirms, then
    /// waits for the popup to have gone and the level to run again.
    /// </summary>
    public static Gesture ChooseInPopup(int entry) => play =>
    {
        PopupChoiceItem? popup = null;
        Assert.True(play.World.RunUntil(() => (popup = Find.First<PopupChoiceItem>()) is { } p && p.Object.ActiveInHierarchy
            && LevelWorld.Peek<List<ItemChoiceUI>>(p, "_itemChoices").Count > entry, Math.Min(5, play.SecondsLeft)), "the choice popup never opened");
        // A person waits for the strip to slide up before choosing.
        play.World.Run(0.8);
        var cells = LevelWorld.Peek<List<ItemChoiceUI>>(popup!, "_itemChoices");
        play.Finger.Tap((Sprig.UI.RectTransform)cells[entry].Transform);
        play.World.Run(0.3);
        play.Finger.Tap(popup!.nextTrans);
        Assert.True(play.World.RunUntil(() => !popup.Object.ActiveInHierarchy && !GameSystem.Instance.IsGamePause, 3), "the choice popup did not close");
    };

    /// <summary>
    /// Chooses entry <paramref name="entry"/> as <see cref="ChooseInPopup"/> does when the step's choose-an-item
    /// popup is still open; when a careless hand has already confirmed a choice, there is nothing to choose.
    /// </summary>
    public static Gesture ChooseInPopupIfOpen(int entry) => play =>
    {
        if (Find.First<PopupChoiceItem>() is { Object.ActiveInHierarchy: true, isDone: false })
            ChooseInPopup(entry)(play);
    };

    /// <summary>
    /// Carries the tool onto the area's middle and lets go, then leaves it be while <paramref name="working"/> holds
    /// (what it was dropped on is doing the step's work); again only if that work never started.
    /// </summary>
    public static Gesture DropWhileIdle(ItemController item, Func<Bounds> area, Func<bool> working) => play =>
    {
        while (play.KeepGoing)
        {
            if (working())
            {
                play.World.Step();
                continue;
            }
            WaitUntilFree(play, item);
            var grab = Grab(item);
            play.Finger.Down(grab);
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = Tip(item) - play.Finger.World;
            var centre = area();
            play.Finger.MoveTo(new Vector2(centre.Center.X, centre.Center.Y) - offset, Reach);
            play.Finger.Up();
            play.World.RunUntil(() => !play.KeepGoing || working(), 1);
        }
    };

    /// <summary>Does nothing until the step is over: a step that only asks the player to wait.</summary>
    public static Gesture Wait() => play =>
    {
        while (play.KeepGoing)
            play.World.Step();
    };

    /// <summary>Presses the tool where it lies (once it shows) and holds it there.</summary>
    public static Gesture Hold(ItemController item) => play =>
    {
        play.World.RunUntil(() => item.Object.ActiveInHierarchy, Math.Min(5, play.SecondsLeft));
        play.Finger.Down(Grab(item));
        while (play.KeepGoing)
            play.World.Step();
        play.Finger.Up();
    };

    public static Gesture Hold(string tool) => play => Hold(Tool(tool))(play);

    /// <summary>
    /// Waits for the tool to come to rest, takes it and sweeps it from side to side across the area's width
    /// (a shower head that only slides sideways).
    /// </summary>
    public static Gesture Sweep(ItemController item, Func<Bounds> areaOf) => play =>
    {
        WaitUntilFree(play, item);
        var area = areaOf();
        var grab = Grab(item);
        play.Finger.Down(grab);
        var left = area.Min.X + area.Size.X * 0.2f;
        var right = area.Max.X - area.Size.X * 0.2f;
        var offset = item.Transform.Position.X - play.Finger.World.X;
        var toRight = true;
        while (play.KeepGoing)
        {
            var x = (toRight ? right : left) - offset;
            play.Finger.MoveTo(new Vector2(x, grab.Y), Stroke * 2);
            toRight = !toRight;
        }
        play.Finger.Up();
    };

    /// <summary>Taps the tool where it lies once it shows and is free, then waits for the step to end.</summary>
    public static Gesture Tap(ItemController item) => play =>
    {
        WaitUntilFree(play, item);
        play.Finger.Tap(Grab(item));
        Wait()(play);
    };

    /// <summary>
    /// Carries every free tool of the step's tool's own type onto its spot (<paramref name="spotOf"/>, by default its
    /// <c>_targetTransform</c>) and lets go there, one after another, until the step is over: the snap tools of one
    /// step share it.
    /// </summary>
    public static Gesture CarryOntoSpots(ItemController item, Func<ItemController, Transform?>? spotOf = null) => play =>
    {
        var type = item.GetType();
        spotOf ??= static t => LevelWorld.Peek<Transform>(t, "_targetTransform");
        while (play.KeepGoing)
        {
            // The step's own tool first: a snap tool that acts only on its own step sends any other home. Once the
            // bar is full a person waits for the next step rather than carry a tool of it early.
            var next = QuestSystem.Instance.IsDone ? null : Find.All<ItemController>().Where(t => t.GetType() == type && t.Alive()
                && t.Object.ActiveInHierarchy && !t.IsBlock && spotOf(t).Alive()).OrderBy(t => t == item ? 0 : 1).FirstOrDefault();
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            var spot = spotOf(next)!;
            var grab = Grab(next);
            play.Finger.Down(grab);
            // The tool lifts off the finger as it is picked up; see where it rides.
            play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
            var offset = new Vector2(next.Transform.Position.X, next.Transform.Position.Y) - play.Finger.World;
            play.Finger.MoveTo(new Vector2(spot.Position.X, spot.Position.Y) - offset, Reach);
            play.Finger.Up();
            play.Finger.Hold(0.6);
        }
    };

    /// <summary>Taps every showing <typeparamref name="T"/> in turn (earrings to take off) until the step is over.</summary>
    public static Gesture TapEach<T>() where T : Behaviour => play =>
    {
        while (play.KeepGoing)
        {
            var next = Find.All<T>().FirstOrDefault(t => t.Object.ActiveInHierarchy && t.GetComponent<Collider2D>() is { Enabled: true }
                && !(t is Level11.Earrings { IsMoving: true }));
            if (next == null)
            {
                play.World.Step();
                continue;
            }
            var c = next.GetComponent<Collider2D>()!.Bounds.Center;
            play.Finger.Tap(new Vector2(c.X, c.Y));
            play.Finger.Hold(0.8);
        }
    };

    public static Gesture Sweep(string tool, string surface) => play => Sweep(Tool(tool), () => Area(surface))(play);

    private static void RubStrokes(StepPlay play, ItemController item, Bounds area)
    {
        var grab = Grab(item);
        play.Finger.Down(grab);
        // The tool lifts off the finger and turns as it is picked up; see where its tip settles.
        play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
        var offset = Tip(item) - play.Finger.World;
        var centre = new Vector2(area.Center.X, area.Center.Y);
        play.Finger.MoveTo(centre - offset, Reach);
        var left = area.Min.X + area.Size.X * 0.15f;
        var right = area.Max.X - area.Size.X * 0.15f;
        // Back and forth along each row, stepping down a row at each end, then up again: every row is swept
        // whole, so a mark in a corner is passed too.
        float[] rows = [0.3f, 0f, -0.3f, 0f];
        var row = 0;
        var toRight = true;
        var start = toRight ? left : right;
        play.Finger.MoveTo(new Vector2(start, area.Center.Y + rows[0] * area.Size.Y) - offset, Stroke);
        while (play.KeepGoing)
        {
            var y = area.Center.Y + rows[row % rows.Length] * area.Size.Y;
            play.Finger.MoveTo(new Vector2(toRight ? right : left, y) - offset, Stroke);
            toRight = !toRight;
            row++;
            if (!play.KeepGoing)
                break;
            var next = area.Center.Y + rows[row % rows.Length] * area.Size.Y;
            play.Finger.MoveTo(new Vector2(toRight ? left : right, next) - offset, Stroke * 0.5);
        }
        play.Finger.Up();
        play.Finger.Hold(0.1);
    }

    /// <summary>
    /// Taps a closed tool open, then presses it and lifts it a little: the tool rises off the finger and turns as it
    /// is picked up. Gives where its tip then rides, from the finger.
    /// </summary>
    private static Vector2 TakeUp(StepPlay play, ItemController item)
    {
        if (IsClosed(item))
        {
            play.Finger.Tap(Grab(item));
            play.World.RunUntil(() => !IsClosed(item) && !item.IsBlock, 3);
        }
        var grab = Grab(item);
        play.Finger.Down(grab);
        play.Finger.MoveTo(grab + new Vector2(0f, 0.1f), 0.2);
        return Tip(item) - play.Finger.World;
    }

    /// <summary>Taps a closed tool open, then carries its tip onto the area's middle and lets go there.</summary>
    private static void OpenAndDropOnto(StepPlay play, ItemController item, Bounds area)
    {
        var offset = TakeUp(play, item);
        play.Finger.MoveTo(new Vector2(area.Center.X, area.Center.Y) - offset, Reach);
        play.Finger.Hold(0.1);
        play.Finger.Up();
    }

    private static bool IsClosed(ItemController item) => item switch
    {
        OpenableItem lid => !lid.IsOpened,
        ItemSwipeFadeGroup group => group.IsClosed,
        FaceMaskItemLevel6 mask => !mask.IsOpened,
        Level3.HairDye dye => dye.IsClosed,
        Level20.AntiWrinkleCream cream => !cream.IsOpened,
        Level19.OpenableItemNew tube => tube.isOpenable && !tube.opened,
        Level25.ItemScratchCard card => card.IsClosed,
        Level27.GrapeJuice juice => !juice.IsOpened,
        _ => false,
    };

    private static void WaitUntilFree(StepPlay play, ItemController item) =>
        play.World.RunUntil(() => item.Object.ActiveInHierarchy && !item.IsBlock, Math.Min(5, play.SecondsLeft));

    /// <summary>Beside the customer's body, on the side with more room on screen, at its middle height.</summary>
    private static Vector2 FreeSpotBesideBody()
    {
        var body = Physics2D.LayerMask("body");
        var bodies = Find.All<Collider2D>().Where(c => c.Object.ActiveInHierarchy && ((1 << c.Object.Layer) & body) != 0).ToList();
        var cam = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        var halfWidth = cam.OrthographicSize * cam.Aspect;
        var (camLeft, camRight) = (cam.Transform.Position.X - halfWidth, cam.Transform.Position.X + halfWidth);
        if (bodies.Count == 0)
            return new Vector2(camLeft + 1f, cam.Transform.Position.Y);
        var b = bodies.Select(c => c.Bounds).Aggregate(Union);
        var leftRoom = b.Min.X - camLeft;
        var rightRoom = camRight - b.Max.X;
        var x = leftRoom >= rightRoom ? (camLeft + b.Min.X) / 2f : (b.Max.X + camRight) / 2f;
        return new Vector2(x, b.Center.Y);
    }

    /// <summary>The smallest box holding both.</summary>
    public static Bounds Union(Bounds a, Bounds b)
    {
        var r = a;
        r.Encapsulate(b);
        return r;
    }

    /// <summary>The middle of what can be pressed on the tool.</summary>
    private static Vector2 Grab(ItemController item)
    {
        var collider = item.GetComponent<Collider2D>();
        var c = collider != null ? collider.Bounds.Center : item.Transform.Position;
        return new Vector2(c.X, c.Y);
    }

    private static Vector2 Tip(ItemController item)
    {
        var point = LevelWorld.Peek<Transform>(item, "_point");
        var p = point.Alive() ? point.Position : item.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static ItemController Tool(string path)
    {
        var o = Object(path) ?? throw new InvalidOperationException($"no tool \"{path}\" in the scene");
        return o.GetComponent<ItemController>() ?? throw new InvalidOperationException($"\"{path}\" is not a tool");
    }

    private static Bounds Area(string path)
    {
        var o = Object(path) ?? throw new InvalidOperationException($"no surface \"{path}\" in the scene");
        var collider = o.GetComponent<Collider2D>() ?? throw new InvalidOperationException($"\"{path}\" has no collider");
        return collider.Bounds;
    }

    private static SceneObject? Object(string path)
    {
        var parts = path.Split('/', 2);
        var root = Find.All<Transform>(includeInactive: true).FirstOrDefault(t => t.Parent == null && t.Name == parts[0]);
        var found = root == null ? null : parts.Length == 1 ? root : root.Find(parts[1]);
        return found?.Object;
    }
}
