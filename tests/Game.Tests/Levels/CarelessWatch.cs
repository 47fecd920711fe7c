using System.Runtime.ExceptionServices;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Levels;

/// <summary>
/// Watches every frame of a level played carelessly and writes down what must never happen: an exception,
/// logged or thrown and swallowed; a step index that goes back or jumps; a step's bar that rises while no
/// finger holds the step's tool; a tool left held, invisible or off the screen once the finger is up. It also
/// folds each frame's state into a digest, so that two runs of one seed can be compared frame by frame.
/// </summary>
internal sealed class CarelessWatch : IDisposable
{
    // Steps whose bar fills with no finger on the tool: trash counts once its piece has faded away, a tap step
    // has no tool, a timed step fills by itself, an oil drop lands a second after the bottle let it go, a
    // packet let go over its spot fills its bar once it has glided into its pouring pose and a card of nails
    // tapped open fills it once its film has gone.
    private static readonly QuestType[] FillsWithoutTool = [QuestType.Clean_Trash, QuestType.Click, QuestType.Wait_Time, QuestType.AppleOil, QuestType.Open_Item, QuestType.Open_Nail_Package];

    // Tools whose work lands once a clip or a flight has played after they were let go: an ingredient the bowl
    // took hops in, a brow the pencil was dropped on is drawn, a snap tool (an ear stick, a patch) arrives on its
    // spot, an ear-oil drop falls, a strand the scissors let go of the finger to snip is cut, a lock the haircut
    // scissors were brought to is snipped off, a brick that left the finger at its hole (any of the step's
    // bricks, the step naming one) counts once it has slid in, the knife slices the cucumber brought to it, a soup
    // sachet has flown into its pouring pose, an ingredient let go over its bowl (any of the bowl's, the step
    // naming one) pours once it has tipped, a juice bottle has glided over its glass and the glass has filled, a
    // drain wand let go in the drain counts once it has scrubbed, the dumpling bowl counts the ingredients let go
    // over it (and spins by itself when its stir is skipped), a filling dish's piece lands on a wrapper (any dish,
    // the step naming one), a wrapper counts as pressed once it has glided home from the mold, a bucket let go by
    // its tub pours once it has flown in, a package, the butter or the mixer over the mixing bowl (any of them, the
    // step naming the flour) counts once it has posed, a knife let go on the whetstone is sharpened once the clip
    // has played, a knife that touched the fish fills its step once the knife that works by itself is done, a
    // blotter counts once it has soaked under the clock, a nail the step-by-step brush touched counts once its coat
    // has faded in (half a second of game time, which a popup opened meanwhile stops).
    private static bool LandsAfterRelease(ItemController tool) => tool is NailPolishStepByStep or Level12.BowlEmpty or Level12.CucumberLv12 or EyeBrowPencilLv3 or AccessoryItem or EssentialOilLevel11 or Level32.Scissors or Level17.ScissorsDragDrop or Level35.BrokenBricks or Level24.SpicePacket or CombineItemElement or Level27.GrapeJuice or Level29.CleaningWand
        or MixedBowlFlour or CakeIngredient or CakeMold or Bucket or Level40.FlourPackage or KnifeLv7 or KnifeSugery or BlotterItem;

    // Error lines the ad code writes by design on every run.
    private static readonly string[] ErrorLinesByDesign = ["ResetAllInterstitialCounter!", "Reward request!"];

    // A tool let go is put right within a frame (the gate may open after the tools' last hook of a frame).
    private const int GraceFrames = 2;

    private const int ClosingFrames = 20;

    private readonly LevelWorld _world;
    private readonly Finger _finger;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Dictionary<ItemController, int> _badFrames = [];
    private readonly List<string> _faults = [];
    private QuestSystem? _quests;
    private int _index;
    private float _bar;
    private bool _toolWasHeld;
    private int _logLinesSeen;
    private int _frame;
    private int _timeLeftFrames;
    private ulong _digest = 14695981039346656037UL;

    public CarelessWatch(LevelWorld world, Finger finger)
    {
        _world = world;
        _finger = finger;
        world.Stepped += Watch;
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
    }

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Every frame's state folded together: equal digests mean the same run.</summary>
    public ulong Digest => _digest;

    public int Frames => _frame;

    public void Dispose()
    {
        _world.Stepped -= Watch;
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
    }

    private void Fault(string what)
    {
        // The first few are enough to find the run again with its seed.
        if (_faults.Count < 20)
            _faults.Add($"frame {_frame} ({_world.Now:0.00} s): {what}");
    }

    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        // Cancelled waits end with an exception by design (a skip offer withdrawn, a level unloaded).
        if (Environment.CurrentManagedThreadId != _thread || e.Exception is OperationCanceledException)
            return;
        Fault($"thrown: {e.Exception.GetType().Name}: {e.Exception.Message}");
    }

    private void Watch()
    {
        _frame++;
        WatchLog();
        var quests = Find.First<QuestSystem>();
        var game = Find.First<GameSystem>();
        if (quests == null || game == null)
        {
            _quests = null;
            Fold(-1);
            return;
        }
        if (quests != _quests)
        {
            // A level (re)loaded: its steps start afresh.
            _quests = quests;
            _index = quests.CurrentQuestIndex;
            _bar = quests.FillBarValue;
            _toolWasHeld = false;
            _badFrames.Clear();
        }
        WatchSteps(quests);
        WatchClock(game);
        WatchTools(game);
        Fold(quests.CurrentQuestIndex);
        Fold(quests.FillBarValue);
        Fold(game.CooldownTime);
        Fold(Time.Scale);
        Fold(game.IsGamePause ? 1 : 0);
    }

    private void WatchLog()
    {
        var lines = _world.Log.Entries;
        for (; _logLinesSeen < lines.Count; _logLinesSeen++)
        {
            var line = lines[_logLinesSeen];
            if (line.Type is LogType.Error or LogType.Exception or LogType.Assert && !ErrorLinesByDesign.Contains(line.Message))
                Fault($"logged [{line.Type}] {line.Message}");
        }
    }

    private void WatchSteps(QuestSystem quests)
    {
        var index = quests.CurrentQuestIndex;
        var bar = quests.FillBarValue;
        if (index != _index && index != _index + 1)
            Fault($"the step index went from {_index} to {index}");
        if (index == _index + 1 && index < quests.QuestLength && (quests.IsDone || bar != 0f))
            Fault($"step {index + 1} ({quests.CurrentQuest}) began with the bar at {bar:0.###} of {quests.Threshold:0.###}{(quests.IsDone ? ", read as done" : "")}");
        var tool = index < quests.QuestLength ? quests.ItemTarget : null;
        var held = tool != null && tool.Alive() && (IsHeld(tool) || IsKindPieceHeld(quests));
        if (tool != null && tool.Alive() && index == _index && bar > _bar + 1e-6f
            && !held && !_toolWasHeld && !FillsWithoutTool.Contains(quests.CurrentQuest) && !LandsAfterRelease(tool))
        {
            Fault($"step {index + 1} ({quests.CurrentQuest}) rose from {_bar:0.###} to {bar:0.###} with no finger on {tool.Name}");
        }
        _index = index;
        _bar = bar;
        // Some tools do their work as they are let go (a roller dropped on the skin), in the frame the finger lifts.
        _toolWasHeld = held;
    }

    // The more-time offer and the level-failed popup answer a clock at 00:00, never one with time left (the
    // offer still closing once the time was added is given the half second its closing takes).
    private void WatchClock(GameSystem game)
    {
        var ui = Find.First<InGameUI>();
        var open = false;
        foreach (var name in (string[])["_popupGetMoreTime", "_popupLose"])
        {
            var popup = ui != null ? LevelWorld.Peek<Popup>(ui, name) : null;
            if (popup == null || !popup.Alive() || !popup.Object.ActiveInHierarchy || game.CooldownTime <= 0f)
                continue;
            open = true;
            if (++_timeLeftFrames == ClosingFrames)
                Fault($"{popup.Name} is open with {game.CooldownTime:0.0} s on the clock");
        }
        if (!open)
            _timeLeftFrames = 0;
    }

    /// <summary>
    /// A finger is down on the tool: picked up (not only waiting for a release), or hands held (the hands let go by
    /// themselves in the frame their work fills the bar).
    /// </summary>
    private bool IsHeld(ItemController tool) =>
        _finger.IsDown && (tool.IsHeld || tool is HandFoarm h && (h.IsHolding || _quests!.IsDone) || tool is CookingLadle l && (l.IsHolding || _quests!.IsDone));

    /// <summary>
    /// A finger is down on a piece that fills any step of its kind, whichever tool the step names (the garlic and
    /// the greens go into the pot in the chili's step): the game's own rule for such pieces says whose step it is.
    /// </summary>
    private bool IsKindPieceHeld(QuestSystem quests)
    {
        if (!_finger.IsDown)
            return false;
        foreach (var piece in Find.All<ItemDragDrop>())
        {
            if (piece.IsHeld && ToolTurn.MayServeKind(piece, quests))
                return true;
        }
        return false;
    }

    private void WatchTools(GameSystem game)
    {
        var open = game.IsGameStarted && !game.IsGamePause && !game.IsGameEnd;
        foreach (var tool in Find.All<ItemController>())
        {
            var what = open && !_finger.IsDown && tool.Enabled && !tool.IsBlock ? Misplaced(tool) : null;
            if (what == null)
            {
                _badFrames.Remove(tool);
                Fold(tool.Transform.Position.X);
                continue;
            }
            var frames = _badFrames.GetValueOrDefault(tool) + 1;
            _badFrames[tool] = frames;
            if (frames == GraceFrames + 1)
                Fault($"{tool.Name} is {what} with the finger up");
        }
    }

    private static string? Misplaced(ItemController tool)
    {
        if (tool.IsHeld)
            return "still held";
        var renderers = tool.GetComponentsInChildren<SpriteRenderer>();
        var seen = false;
        var onScreen = false;
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || renderer.Sprite == null || renderer.Color.A < 0.05f)
                continue;
            seen = true;
            onScreen |= IsOnScreen(renderer.Bounds);
        }
        if (renderers.Count == 0)
        {
            // A tool drawn by nothing of its own is where its collider is.
            var collider = tool.GetComponent<Collider2D>();
            return collider == null || IsOnScreen(collider.Bounds) ? null : "off the screen";
        }
        if (!seen)
            return "invisible";
        return onScreen ? null : "off the screen";
    }

    private static bool IsOnScreen(Bounds bounds)
    {
        var cam = Camera.Main;
        if (cam == null)
            return true;
        var c = cam.Transform.Position;
        var halfHeight = cam.OrthographicSize;
        var halfWidth = halfHeight * Screen.Width / Screen.Height;
        return bounds.Max.X > c.X - halfWidth && bounds.Min.X < c.X + halfWidth && bounds.Max.Y > c.Y - halfHeight && bounds.Min.Y < c.Y + halfHeight;
    }

    private void Fold(float value) => Fold(BitConverter.SingleToInt32Bits(value));

    private void Fold(int value)
    {
        unchecked
        {
            _digest = (_digest ^ (uint)value) * 1099511628211UL;
        }
    }
}
