using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// Turns the pointer into interface events. A press on a raycast target is taken by the interface and held
/// until release (world colliders never see it). Per press: <see cref="IPressHandler"/>; once the pointer
/// moves past the drag threshold, the nearest <see cref="IDragHandler"/> takes the drag (a press handler other
/// than the drag handler is released as cancelled and loses its click); at release <see cref="IReleaseHandler"/>,
/// the drag's end, and <see cref="IClickHandler"/> when the release is over the handler that was pressed.
/// The wheel goes to the nearest <see cref="IScrollHandler"/> under the pointer.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    private readonly PointerEvent _event = new();
    private readonly List<UiHit> _hits = [];
    private Component? _pressTarget;
    private Component? _clickTarget;
    private Component? _dragTarget;
    private bool _capturing;

    public UiPointerRouter(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _ = runtime;
    }

    /// <summary>True from a press that began on the interface until its release.</summary>
    public bool Capturing => _capturing;

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag: 10 at a phone's 160 dpi.</summary>
    public static float DragThreshold => 10f * MathF.Max(Screen.Dpi, 1f) / 160f;

    public bool Handle(PointerInput p)
    {
        var took = false;
        _event.Position = p.Position;
        _event.Delta = p.Delta;
        _event.Cancelled = false;
        if (p.WentDown)
            took = Press(p);
        else if (_capturing)
        {
            took = true;
            if (p.IsDown)
                Hold(p);
            else
                Release();
        }
        if (p.Scroll != 0f)
            Wheel(p);
        return took;
    }

    private bool Press(PointerInput p)
    {
        _ui.UpdateAll();
        _ui.RaycastAll(p.Position, _hits, firstOnly: true);
        if (_hits.Count == 0)
            return false;
        var hit = _hits[0];
        _capturing = true;
        _event.Hit = hit;
        _event.PressPosition = p.Position;
        _event.PressedObject = hit.Object;
        _event.IsDragging = false;
        _event.ScrollDelta = 0f;
        _pressTarget = Find<IPressHandler>(hit.Object) ?? Find<IReleaseHandler>(hit.Object);
        _clickTarget = Find<IClickHandler>(hit.Object);
        _dragTarget = Find<IDragHandler>(hit.Object);
        (_pressTarget as IPressHandler)?.OnPointerPress(_event);
        if (_dragTarget is IImmediateDrag && Alive(_dragTarget))
            BeginDrag();
        return true;
    }

    private void Hold(PointerInput p)
    {
        if (!_event.IsDragging && Alive(_dragTarget) && Vector2.Distance(p.Position, _event.PressPosition) >= DragThreshold)
            BeginDrag();
        else if (_event.IsDragging && p.Delta != Vector2.Zero && Alive(_dragTarget))
            ((IDragHandler)_dragTarget!).OnDrag(_event);
    }

    private void BeginDrag()
    {
        _event.IsDragging = true;
        if (_pressTarget != null && _pressTarget != _dragTarget)
        {
            // The drag belongs to someone else (a scroll view under a button): the button lets go and will not click.
            _event.Cancelled = true;
            if (Alive(_pressTarget))
                (_pressTarget as IReleaseHandler)?.OnPointerRelease(_event);
            _event.Cancelled = false;
            _pressTarget = null;
        }
        if (_clickTarget != _dragTarget)
            _clickTarget = null;
        (_dragTarget as IDragStartHandler)?.OnDragStart(_event);
        if (Alive(_dragTarget))
            ((IDragHandler)_dragTarget!).OnDrag(_event);
    }

    private void Release()
    {
        _capturing = false;
        var press = _pressTarget;
        var click = _clickTarget;
        var drag = _event.IsDragging ? _dragTarget : null;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        if (Alive(press))
            (press as IReleaseHandler)?.OnPointerRelease(_event);
        if (Alive(click))
        {
            _ui.RaycastAll(_event.Position, _hits, firstOnly: true);
            if (_hits.Count > 0 && Find<IClickHandler>(_hits[0].Object) == click)
                ((IClickHandler)click!).OnPointerClick(_event);
        }
        if (Alive(drag))
            (drag as IDragEndHandler)?.OnDragEnd(_event);
        _event.IsDragging = false;
    }

    private void Wheel(PointerInput p)
    {
        _ui.RaycastAll(p.Position, _hits, firstOnly: true);
        if (_hits.Count == 0)
            return;
        var target = Find<IScrollHandler>(_hits[0].Object);
        if (target == null)
            return;
        _event.ScrollDelta = p.Scroll;
        _event.Hit = _hits[0];
        ((IScrollHandler)target).OnScroll(_event);
        _event.ScrollDelta = 0f;
    }

    private static bool Alive(Component? c) => c is Behaviour b ? b.IsActiveAndEnabled : c.Alive();

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/> at or above the object.</summary>
    public static Component? Find<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is T && (c is not Behaviour b || b.IsActiveAndEnabled))
                    return c;
            }
        }
        return null;
    }
}
