using System.Numerics;
using Sprig.Physics;
using Sprig.Rendering;

namespace Sprig;

/// <summary>
/// Sends the pointer to the UI first, then to the topmost collider. Runs once per frame, after the fixed steps.
///
/// The rule:
/// <list type="number">
/// <item>The UI sees the pointer every frame. When it reports a raycast-target element under a new press,
/// the press is the UI's and no collider hears of it.</item>
/// <item>Otherwise a press converts the pointer's screen point to the world through <see cref="Camera.Main"/>
/// (no camera, no press) and takes every collider containing that point, triggers included, on any layer.</item>
/// <item>Of those the topmost wins, as drawn (<see cref="PickOrder"/>): by its object's renderer (or the nearest
/// ancestor's), within its sorting groups: the later sorting layer (project order), then the higher order in layer,
/// then the smaller world z (the camera looks along +Z, so smaller z is nearer), then the later created. A collider
/// whose object has no renderer and no sorting group ranks below all others; ties between colliders on the same
/// renderer go to the smaller z of the collider's own transform, then to the collider created later. A collider
/// without pointer hooks still wins and so blocks what lies beneath it.</item>
/// <item>The winner's object is pressed: its enabled behaviours get the press hook on that frame, the drag hook
/// on every following frame while the pointer stays down (moving or not, on or off the collider), and the
/// release hook on the frame it goes up, wherever the pointer is then.</item>
/// </list>
/// </summary>
internal sealed class PointerRouter
{
    private readonly Runtime _runtime;
    private readonly List<Collider2D> _under = new(32);
    private readonly ObjectHookSender _sender = new();
    private readonly PickOrder _order = new();

    public PointerRouter(Runtime runtime)
    {
        _runtime = runtime;
    }

    private enum Kind
    {
        Down,
        Drag,
        Up,
    }

    /// <summary>The object holding the current press, or null.</summary>
    public SceneObject? Pressed { get; private set; }

    public Collider2D? PressedCollider { get; private set; }

    /// <summary>World point of the last press the UI did not take (z 0).</summary>
    public Vector3 PressPoint { get; private set; }

    public void Route()
    {
        var pointer = _runtime.Pointer;
        var uiTook = _runtime.Ui.HandlePointer(pointer);
        if (pointer.WentDown)
        {
            Pressed = null;
            PressedCollider = null;
            if (!uiTook)
                Press(pointer.Position);
            return;
        }
        var held = Pressed;
        if (held == null)
            return;
        if (held.IsDestroyed)
        {
            Pressed = null;
            PressedCollider = null;
            return;
        }
        if (pointer.WentUp || !pointer.IsDown)
        {
            Pressed = null;
            PressedCollider = null;
            Send(held, Kind.Up);
        }
        else
        {
            Send(held, Kind.Drag);
        }
    }

    private void Press(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null)
            return;
        var world = cam.ScreenToWorld(screen);
        PressPoint = world;
        var top = Pick(new Vector2(world.X, world.Y));
        if (top == null)
            return;
        Pressed = top.Object;
        PressedCollider = top;
        Send(top.Object, Kind.Down);
    }

    /// <summary>The topmost collider containing the world point, by the rule above.</summary>
    public Collider2D? Pick(Vector2 point)
    {
        var q = _runtime.Physics.Queries;
        q.Overlap(q.Point(point), _under, null, Physics2D.AllLayers, triggers: true);
        _order.Reset();
        foreach (var c in _under)
            _order.Offer(c);
        _under.Clear();
        var best = _order.Best;
        _order.Reset();
        return best;
    }

    // Made with the router: the first press of the process makes no delegate.
    private readonly Action<Behaviour, Kind> _call = static (b, k) =>
    {
        switch (k)
        {
            case Kind.Down:
                b.CallPointerDown();
                break;
            case Kind.Drag:
                b.CallPointerDrag();
                break;
            default:
                b.CallPointerUp();
                break;
        }
    };

    private void Send(SceneObject o, Kind kind) => _sender.Send(o, Hooks.Pointer, kind, _call);
}
