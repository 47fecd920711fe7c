using Sprig.Physics;
using Sprig.Rendering;
using Sprig.UI;
using static Game.Tests.Levels.LevelScreen;

namespace Game.Tests.Levels;

/// <summary>
/// A player who does not read the step: strokes anywhere, tools picked up out of turn and dropped anywhere (off
/// the screen too), taps, the pause menu opened and closed, popup buttons pressed (twice, now and then), and once
/// in a while the countdown let run out with a tool in hand. Now and then the player does the step's work for a
/// moment, as its script would, so that the carelessness reaches every step and every step change. Every choice
/// comes from the seed, so a seed plays the same run again. Controls that leave the level (home, replay, skip
/// the level) are left alone: the level must still be won afterwards.
/// </summary>
internal sealed partial class CarelessPlayer
{
    private readonly LevelWorld _world;
    private readonly Finger _finger;
    private readonly LevelScript _script;
    private readonly Random _random;
    private bool _clockToRunOut;
    private readonly Dictionary<string, int> _done = [];

    public CarelessPlayer(LevelWorld world, Finger finger, LevelScript script, int seed)
    {
        _world = world;
        _finger = finger;
        _script = script;
        _random = new Random(seed);
        // One seed in two lets the countdown run out with a tool in hand, once.
        _clockToRunOut = seed % 2 == 1;
    }

    /// <summary>What the player did, for the report of a run.</summary>
    public string Summary => string.Join(", ", _done.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Value} {p.Key}"));

    private void Count(string what) => _done[what] = _done.GetValueOrDefault(what) + 1;

    /// <summary>The level's run is over for this player: won, failed, or gone.</summary>
    private static bool IsOver
    {
        get
        {
            var game = Find.First<GameSystem>();
            return game == null || game.IsGameEnd || Find.First<QuestSystem>() is not { } q || q.CurrentQuestIndex >= q.QuestLength;
        }
    }

    /// <summary>Plays carelessly for <paramref name="seconds"/> of the clock, or until the level's run ends.</summary>
    public void Play(double seconds)
    {
        var end = _world.Now + seconds;
        var runOutAt = _world.Now + _random.NextDouble() * seconds * 0.7;
        while (_world.Now < end && !IsOver)
        {
            if (OpenPopup() is { } popup && _random.NextDouble() < 0.7)
            {
                PressButtonOf(popup);
                continue;
            }
            // The clock runs out while the level runs: under a popup that stops it (a choice), it would only run out
            // after the popup, when nobody holds a tool any more.
            if (_clockToRunOut && _world.Now >= runOutAt && OpenPopup() == null)
            {
                RunClockOutWithToolInHand();
                continue;
            }
            var roll = _random.NextDouble();
            if (roll < 0.25)
                WorkAWhile();
            else if (roll < 0.45)
                DragTool();
            else if (roll < 0.55)
                Stroke();
            else if (roll < 0.75)
                Tap();
            else if (roll < 0.85)
                PauseAndResume();
            else
                _finger.Hold(_random.NextDouble() * 1.5);
        }
        if (_finger.IsDown)
            _finger.Up();
    }

    // ---- what the careless player does ----

    /// <summary>The current step's scripted gesture, cut short after a second or a few.</summary>
    private void WorkAWhile()
    {
        var quests = Find.First<QuestSystem>();
        // A step whose bar stands full is only waiting for its completion to play: its tool has nothing left to work
        // (every strand dyed, every spot visited), so its gesture has no target to read.
        if (quests == null || quests.CurrentQuestIndex >= quests.QuestLength || quests.IsDone || Find.First<GameSystem>() is not { IsGamePause: false })
        {
            _finger.Hold(0.2);
            return;
        }
        Count("bursts of work");
        var index = quests.CurrentQuestIndex;
        var play = new StepPlay(_world, _finger, index, 0.5 + _random.NextDouble() * 3);
        Playthrough.GestureFor(_script, index)(play);
        if (_finger.IsDown)
            _finger.Up();
    }

    private void DragTool()
    {
        var tools = Find.All<ItemController>().Where(t => t.Enabled && t.GetComponent<Collider2D>() is { Enabled: true }).ToList();
        if (tools.Count == 0)
        {
            Stroke();
            return;
        }
        var tool = tools[_random.Next(tools.Count)];
        Count("tool drags");
        var c = tool.GetComponent<Collider2D>()!.Bounds.Center;
        _finger.Down(new Vector2(c.X, c.Y) + Jitter(0.2f));
        var moves = 1 + _random.Next(4);
        for (var i = 0; i < moves && !IsOver; i++)
            _finger.MoveTo(AnyWorldPoint(offScreen: _random.NextDouble() < 0.15), 0.1 + _random.NextDouble() * 0.8);
        _finger.Hold(_random.NextDouble() * 0.6);
        _finger.Up();
    }

    private void Stroke()
    {
        Count("strokes");
        _finger.Down(AnyWorldPoint());
        var moves = 1 + _random.Next(3);
        for (var i = 0; i < moves; i++)
            _finger.MoveTo(AnyWorldPoint(), 0.1 + _random.NextDouble() * 0.6);
        _finger.Up();
    }

    private void Tap()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var screen = new Vector2((float)_random.NextDouble() * Screen.Width, (float)_random.NextDouble() * Screen.Height);
            if (LeavingButtons().Any(b => ((RectTransform)b.Transform).ContainsScreenPoint(screen)))
                continue;
            Count("taps");
            _finger.TapScreen(screen);
            return;
        }
    }

    private void PauseAndResume()
    {
        var ui = Find.First<InGameUI>();
        var pause = ui != null ? LevelWorld.Peek<SceneObject>(ui, "_btnSetting") : null;
        if (pause == null || !pause.Alive() || !pause.ActiveInHierarchy || pause.Transform is not RectTransform rect)
        {
            Tap();
            return;
        }
        Count("pauses");
        _finger.Tap(rect);
        _world.Run(_random.NextDouble() * 1.5);
        // The switches of the menu are fair game; the menu's own resume is how a careless player leaves it.
        if (OpenPopup() is { } menu)
        {
            for (var taps = _random.Next(3); taps > 0; taps--)
                PressButtonOf(menu, resume: false);
            var resume = Buttons(menu).FirstOrDefault(b => Calls(b).Contains("Resume"));
            if (resume != null)
                _finger.Tap((RectTransform)resume.Transform);
        }
    }

    /// <summary>A tool in hand when the clock reads 00:00, let go while "Time's up!" is open, then an answer.</summary>
    private void RunClockOutWithToolInHand()
    {
        _clockToRunOut = false;
        var game = Find.First<GameSystem>();
        var tools = Find.All<ItemController>().Where(t => t.Enabled && !t.IsBlock && t.GetComponent<Collider2D>() is { Enabled: true }).ToList();
        if (game == null || tools.Count == 0)
            return;
        Count("time-outs");
        // The player dawdled: the clock is about to run out.
        game.GameTimer.CurrentTime = 0.2f + (float)_random.NextDouble();
        var tool = tools[_random.Next(tools.Count)];
        var c = tool.GetComponent<Collider2D>()!.Bounds.Center;
        _finger.Down(new Vector2(c.X, c.Y));
        var until = _world.Now + 3;
        while (OpenPopup() == null && _world.Now < until)
            _finger.MoveTo(AnyWorldPoint(), 0.3);
        _finger.Hold(_random.NextDouble());
        _finger.Up();
    }

    private void PressButtonOf(Popup popup, bool resume = true)
    {
        var buttons = Buttons(popup).Where(b => !IsLeaving(b) && (resume || !Calls(b).Contains("Resume"))).ToList();
        if (buttons.Count == 0)
        {
            Tap();
            return;
        }
        var button = buttons[_random.Next(buttons.Count)];
        Count("button presses");
        // An ad that the button asks for is watched to its reward, or closed at the first chance.
        _world.WatchesRewards = _random.NextDouble() < 0.7;
        var rect = (RectTransform)button.Transform;
        _finger.Tap(rect);
        if (_random.NextDouble() < 0.3)
        {
            Count("double taps");
            // A double tap: again within a frame or two, wherever the button is by then.
            for (var frames = _random.Next(3); frames > 0; frames--)
                _world.Step();
            _finger.Tap(rect);
        }
        _world.Run(_random.NextDouble() * 0.5);
    }

    // ---- what is on the screen ----

    private Vector2 AnyWorldPoint(bool offScreen = false)
    {
        var cam = Camera.Main!;
        var h = cam.OrthographicSize;
        var w = h * Screen.Width / Screen.Height;
        var reach = offScreen ? 1.6f : 1f;
        var c = cam.Transform.Position;
        return new Vector2(c.X + ((float)_random.NextDouble() * 2f - 1f) * w * reach, c.Y + ((float)_random.NextDouble() * 2f - 1f) * h * reach);
    }

    private Vector2 Jitter(float size) => new(((float)_random.NextDouble() * 2f - 1f) * size, ((float)_random.NextDouble() * 2f - 1f) * size);
}
