using System.Diagnostics;
using System.Numerics;
using Sprig.Desktop;
using Sprig.Rendering;

namespace Window.Bench;

/// <summary>
/// Plays a level in the window the way a finger would, so its frames are frames of play: once the level stands
/// behind its tap-to-play cover, taps it, then keeps picking up the current step's tool and rubbing it in
/// circles over the step's first surface (the customer), letting go now and then. After a warm-up, times
/// <c>frames</c> frames from one shown frame to the next and reports them; the last one can be kept as a picture.
/// </summary>
internal sealed class PlayDriver
{
    private const int WarmUp = 60;
    private const int StrokeFrames = 90;

    private readonly DesktopHost _host;
    private readonly int _frames;
    private readonly List<double> _times = [];
    private readonly List<double> _damage = [];
    private readonly string _screenshot;
    private long _last;
    private TimeSpan _cpuStart;
    private long _stepTicks;
    private int _phase;
    private int _stroke;
    private int _counted = -1;
    private Vector2 _pointer;
    private Vector3 _from;
    private bool _down;

    public PlayDriver(DesktopHost host, int frames, string screenshot)
    {
        _host = host;
        _frames = frames;
        _screenshot = screenshot;
    }

    public void Attach()
    {
        var step = _host.Step;
        // The window feeds the mouse before each step; the finger here replaces it.
        _host.Step = dt =>
        {
            Drive();
            Runtime.Current.Pointer.Set(_pointer, _down);
            var start = Stopwatch.GetTimestamp();
            step(dt);
            if (_counted >= WarmUp)
                _stepTicks += Stopwatch.GetTimestamp() - start;
        };
        _host.FrameDrawn += OnFrame;
    }

    private void OnFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_counted >= 0)
        {
            if (_counted >= WarmUp)
            {
                _times.Add(ChildRun.Ms(_last, now));
                _damage.Add(_host.Stats.DamagePixels / (double)Math.Max(1, Screen.Width * Screen.Height));
            }
            else if (_counted == WarmUp - 1)
                _cpuStart = ProcessorTime();
            _counted++;
            if (_times.Count == _frames - 1 && _screenshot != null)
                _host.RequestScreenshot(_screenshot);
            if (_times.Count >= _frames)
                ChildRun.Done(ChildRun.FrameLine(_times, (ProcessorTime() - _cpuStart).TotalMilliseconds / _times.Count,
                    _stepTicks * 1000.0 / Stopwatch.Frequency / _times.Count, ChildRun.Median(_damage)));
        }
        _last = now;
    }

    // The whole process's CPU time: with the software rasteriser on the drawing thread (LP_NUM_THREADS=0) it is
    // the frame's work, far steadier than wall-clock time on a busy machine.
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private void Drive()
    {
        switch (_phase)
        {
            case 0 when IsWaitingBehindCover():
                _pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
                _down = true;
                _phase = 1;
                break;
            case 1:
                _down = false;
                _phase = 2;
                _counted = 0;
                break;
            case 2:
                Rub();
                break;
        }
    }

    private void Rub()
    {
        var quests = QuestSystem.Instance;
        var cam = Camera.Main;
        var skin = FirstShown(quests != null ? quests.SkinsBase : null);
        var tool = quests != null ? quests.ItemTarget : null;
        // Trash is not a tool from the tray: each piece is dragged off by itself.
        if (tool is ItemTrash)
            tool = Find.All<ItemTrash>().FirstOrDefault(t => t.Alive() && !t.IsBlock && t.Object.ActiveInHierarchy);
        if (cam == null || tool == null)
        {
            _down = false;
            return;
        }
        _stroke++;
        if (_stroke % StrokeFrames == 0)
        {
            // Let go for a frame: a tool goes home and the next press takes whatever the step wants now.
            _down = false;
            return;
        }
        if (!_down)
        {
            _from = Grab(tool);
            _pointer = ToScreen(cam, _from);
            _down = true;
            return;
        }
        if (tool is ItemTrash)
        {
            var t = _stroke % StrokeFrames / (float)StrokeFrames;
            _pointer = Vector2.Lerp(ToScreen(cam, _from), new Vector2(Screen.Width * 0.9f, Screen.Height * 0.45f), Math.Min(1f, t * 2f));
            return;
        }
        // A tool is rubbed in circles with its tip over the step's surface: the tool rides above the finger.
        var centre = skin != null ? skin.Transform.Position : Vector3.Zero;
        var lift = tool.GetOffsetPlusDown() + (Tip(tool) - tool.Transform.Position);
        var angle = _stroke * 0.35f;
        var radius = cam.OrthographicSize * 0.12f;
        var at = centre - lift + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        _pointer = ToScreen(cam, at);
    }

    private static Vector3 Grab(ItemController item)
    {
        var collider = item.GetComponent<Sprig.Physics.Collider2D>();
        return collider != null ? collider.Bounds.Center : item.Transform.Position;
    }

    private static Vector3 Tip(ItemController item)
    {
        var field = typeof(ItemController).GetField("_point", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(item) is Transform point && point.Alive() ? point.Position : item.Transform.Position;
    }

    private static SkinBase FirstShown(List<SkinBase> skins)
    {
        if (skins == null)
            return null;
        foreach (var s in skins)
        {
            if (s.Alive() && s.Object.ActiveInHierarchy)
                return s;
        }
        return null;
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    // The level's tap-to-play cover is up and play has not started (a level opened on its own has no splash or wipe).
    private static bool IsWaitingBehindCover()
    {
        var ui = Find.First<InGameUI>();
        var game = Find.First<GameSystem>();
        if (ui == null || game == null || game.IsGameStarted)
            return false;
        var field = typeof(InGameUI).GetField("_tabToPlay", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(ui) is SceneObject cover && cover.Alive() && cover.ActiveInHierarchy;
    }
}
