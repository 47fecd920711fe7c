using System.Numerics;
using Sprig.Rendering;

namespace LevelThumbs;

/// <summary>
/// Where the level is worked, as the scripted player works it: every frame a step's bar rises, the point the
/// work happens at (the held tool's tip, else the finger) is kept, and when it rises with the finger up, where the
/// last gesture worked: the release of a tool taken from the tray (let go to work by itself), else the press (a piece
/// of trash dragged off, a tap). Points over the tray at the bottom are left out: a tool picked up there is not
/// what the level shows.
/// Order: <see cref="Watch"/> every stepped frame of the play → <see cref="Area"/> once it is over.
/// </summary>
internal sealed class WorkTrace
{
    // The tray's top edge as a share of the screen's height from the top.
    private const float TrayTop = 0.8f;

    private readonly Runtime _runtime;
    private readonly List<Vector2> _points = [];
    private int _step = -1;
    private float _bar;
    private bool _wasDown;
    private Vector2? _pressed;
    private Vector2? _released;

    public WorkTrace(Runtime runtime) => _runtime = runtime;

    public void Watch()
    {
        var camera = Camera.Main;
        if (camera == null || Find.First<QuestSystem>() is not { QuestLength: > 0 } quests)
            return;
        var pointer = _runtime.Pointer;
        var finger = camera.ScreenToWorld(pointer.Position);
        var tool = quests.ItemTarget;
        var working = tool.Alive() && tool.Object.ActiveInHierarchy ? TipOf(tool) : finger;
        if (pointer.IsDown && !_wasDown)
            _pressed = Share(camera, finger);
        if (!pointer.IsDown && _wasDown)
            _released = Share(camera, working);
        _wasDown = pointer.IsDown;

        var rose = quests.CurrentQuestIndex == _step ? quests.FillBarValue > _bar + 1e-4f : _step >= 0;
        _step = quests.CurrentQuestIndex;
        _bar = quests.FillBarValue;
        if (!rose)
            return;
        if (pointer.IsDown)
        {
            Keep(Share(camera, working));
            return;
        }
        // Pressed on the tray, the release is where the tool went; pressed elsewhere (trash dragged off the body, a
        // tap), what was pressed is the work.
        if (_pressed is { Y: >= TrayTop })
            Keep(_released);
        else
            Keep(_pressed);
    }

    /// <summary>
    /// The box round the kept points, as shares of the screen (x from the left, y from the top), or none; the
    /// farthest twentieth on each side is left out, so that a few frames' stray work (a tool swung past, a
    /// drop beside the body) do not widen it.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? Area()
    {
        if (_points.Count == 0)
            return null;
        var xs = _points.Select(p => p.X).Order().ToList();
        var ys = _points.Select(p => p.Y).Order().ToList();
        var (low, high) = (_points.Count / 50, _points.Count - 1 - (_points.Count / 50));
        return (new Vector2(xs[low], ys[low]), new Vector2(xs[high], ys[high]));
    }

    private void Keep(Vector2? point)
    {
        if (point is { } p && p.Y < TrayTop && p.X is >= 0f and <= 1f && p.Y >= 0f)
            _points.Add(p);
    }

    private static Vector2 Share(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewport(world);
        return new Vector2(v.X, 1f - v.Y);
    }

    private static Vector3 TipOf(ItemController tool) =>
        tool.GetType().GetField("_point", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public) is { } field
        && field.GetValue(tool) is Transform point && point.Alive() ? point.Position : tool.Transform.Position;
}
