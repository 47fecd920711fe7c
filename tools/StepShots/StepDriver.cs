using System.Numerics;
using Sprig;
using Sprig.Physics;
using Sprig.Rendering;

namespace StepShots;

/// <summary>
/// A finger for one frame at a time: taps to play, skips the steps before the one to photograph, then works
/// that step's tool over its surfaces (a tap first to open a closed tool; side to side for a shower) and asks
/// for a picture when the bar passes 30 % and 60 %, when it is full, and once the surfaces have turned.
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
    // The step ends by itself once the finger has done its part (a clock, a glide): wait for its bar.
    private bool _untilFull;
    private ItemController? _carried;
    private int _idle;
    private int _posed;
    private bool _shotCarry;
    private int _holdFrames;
    private Vector2 _pressedAt;

    public StepDriver(Runtime runtime, int step, Action<string> shoot, bool runOutOfTime = false)
    {
        _runtime = runtime;
        _step = step;
        _shoot = shoot;
        _runOutOfTime = runOutOfTime;
    }

    private readonly bool _runOutOfTime;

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
                if (QuestIndex < _step)
                {
                    QuestSystem.Instance.CompleteQuest();
                    _wait = 45;
                }
                else
                {
                    _phase = 3;
                    _wait = 30;
                }
                break;
            case 3:
                Work();
                break;
            case 4:
                Watch();
                break;
            case 5:
                _shoot("after");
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
        var quests = QuestSystem.Instance;
        var tool = quests.ItemTarget;
        if (tool != null && DropSpots.Free(tool) is { } free)
            tool = free;
        if (tool == null)
        {
            // A step of the clock alone: watch it run.
            _untilFull = true;
            _phase = 4;
            return;
        }
        if (!tool.Object.ActiveInHierarchy || tool.IsBlock)
            return;
        var grab = DropSpots.Centre(tool.Object);
        if (tool is OpenableItem { IsOpened: false } || tool is ItemSwipeFadeGroup { IsClosed: true })
        {
            _moves.Enqueue((grab, true));
            _moves.Enqueue((grab, false));
            _wait = 70;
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
            _moves.Enqueue((target, false));
            _untilFull = true;
            _carried = tool;
            _idle = 0;
            _phase = 4;
            return;
        }
        var areas = quests.SkinsBase.Where(s => s.Alive() && s.GetComponent<Collider2D>() != null).Select(s => s.GetComponent<Collider2D>()!.Bounds).ToList();
        // Without surfaces, the patches a tool wears down are what it is rubbed over.
        if (areas.Count == 0)
            areas = Find.All<SkinPiece>().Where(p => !p.IsDone && p.GetComponent<Collider2D>() != null).Select(p => p.GetComponent<Collider2D>()!.Bounds).ToList();
        if (areas.Count == 0)
            return;
        var area = areas.Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var sideways = tool is ShowerItem;
        Stroke(grab, grab, 2);
        // Where the tip rides relative to the finger once the tool is held (a unit above it).
        var tipAt = Tip(tool);
        var tip = new Vector3(tipAt.X, tipAt.Y + 1f, 0f);
        var from = sideways ? grab : new Vector2(area.Center.X, area.Center.Y) - new Vector2(tip.X - grab.X, tip.Y - grab.Y);
        Stroke(grab, from, 20);
        var last = from;
        for (var row = 0; row < 40; row++)
        {
            var x = (row % 2 == 0 ? area.Max.X - area.Size.X * 0.2f : area.Min.X + area.Size.X * 0.2f) - (tip.X - grab.X);
            var y = sideways ? grab.Y : area.Center.Y + (row % 4 - 1.5f) * 0.2f * area.Size.Y - (tip.Y - grab.Y);
            var to = new Vector2(x, y);
            Stroke(last, to, 18);
            last = to;
        }
        _phase = 4;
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
        if (_moves.Count == 0 && _untilFull && ratio < 0.999f)
        {
            if (!ShootOnTheWay(ratio))
                WhileItWorks();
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
        if (!ShootOnTheWay(ratio) && _runOutOfTime && _shot30)
        {
            // Halfway through the step the clock is set to just above the warning, then left to run out.
            _moves.Clear();
            Press(Vector2.Zero, false);
            GameSystem.Instance.GameTimer.CurrentTime = 30.5f;
            _phase = 8;
            return;
        }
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

    // Let go, a carried tool poses, shakes or glides on its own: a picture now and then while the step lasts;
    // a step that several tools share is carried on with the next one.
    private void WhileItWorks()
    {
        _idle++;
        if (_idle % 24 == 1 && _posed < 5)
            _shoot("pose" + ++_posed);
        if (_idle > 45 && _carried != null && DropSpots.SharesStep(_carried) && QuestIndex == _step)
        {
            _carried = null;
            _phase = 3;
        }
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

    private static Vector2 Tip(ItemController tool)
    {
        var p = DropSpots.FieldOf<Transform>(tool, "_point") is { } point && point.Alive() ? point.Position : tool.Transform.Position;
        return new Vector2(p.X, p.Y);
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
}
