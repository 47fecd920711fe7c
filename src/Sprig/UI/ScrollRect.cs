using System.Numerics;
using Sprig.Events;

namespace Sprig.UI;

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/> (give the viewport
/// a <see cref="RectMask"/> to clip). Released content keeps its fling speed, slowing by
/// <see cref="DecelerationRate"/> per second; with elastic movement it can be pulled past the ends with growing
/// resistance and springs back in about <see cref="Elasticity"/> seconds. Motion runs on unscaled time, so lists
/// scroll while the game is paused. Normalised positions: 0 is the left or the bottom, 1 the right or the top.
/// <para>
/// Lifecycle: in the pointer phase press (stops a fling), drag start, drags, drag end and the wheel; in the late
/// phase the fling or spring-back steps and <see cref="OnValueChanged"/> fires when the position moved.
/// </para>
/// </summary>
public class ScrollRect : Behaviour, IPressHandler, IDragStartHandler, IDragHandler, IDragEndHandler, IScrollHandler
{
    private Vector2 _viewMin;
    private Vector2 _viewMax;
    private Vector2 _contentMin;
    private Vector2 _contentMax;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private Vector2 _lastReported = new(float.NaN);
    private bool _dragging;

    public RectTransform? Content;

    /// <summary>The visible area; the scroll view's own rect when empty.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;

    /// <summary>Seconds the spring-back from an overscroll takes.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units one wheel step moves.</summary>
    public float ScrollSensitivity = 40f;

    public GameEvent<Vector2> OnValueChanged = new();

    /// <summary>Current fling speed in content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerPress(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnDragStart(PointerEvent e)
    {
        // Measured from the press, so the content stays under the finger instead of lagging by the threshold.
        if (!Content.Alive() || !PointerInContentParent(e.PressPosition, out _pointerStart))
            return;
        _contentStart = Content!.AnchoredPosition;
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || !Content.Alive() || !PointerInContentParent(e.Position, out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = _viewMax - _viewMin;
            if (offset.X != 0f)
                position.X -= UiMath.RubberBand(offset.X, view.X);
            if (offset.Y != 0f)
                position.Y -= UiMath.RubberBand(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnDragEnd(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (!Content.Alive())
            return;
        UpdateBounds();
        // The wheel scrolls vertically; a horizontal-only view takes it sideways (up = back towards the start).
        var delta = Vertical ? new Vector2(0f, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0f);
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovement.Unrestricted)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (!Content.Alive())
            return;
        var dt = Runtime.Current.Time.UnscaledDelta;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content!.AnchoredPosition;
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = position.Along(axis);
                var v = velocity.Along(axis);
                if (MovementType == ScrollMovement.Elastic && offset.Along(axis) != 0f)
                {
                    p = UiMath.SmoothDamp(p, p + offset.Along(axis), ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(Mathx.Clamp01(DecelerationRate), dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                    v = 0f;
                position = position.WithAxis(axis, p);
                velocity = velocity.WithAxis(axis, v);
            }
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var fresh = (Content.AnchoredPosition - _previous) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        _previous = Content.AnchoredPosition;
        Report();
    }

    private bool PointerInContentParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        var space = Content?.ParentRect ?? ViewRect;
        return space.ScreenPointToLocal(screen, out local);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (!Horizontal)
            position.X = Content!.AnchoredPosition.X;
        if (!Vertical)
            position.Y = Content!.AnchoredPosition.Y;
        if (position == Content!.AnchoredPosition)
            return;
        Content.AnchoredPosition = position;
        UpdateBounds();
        Report();
    }

    private void Report()
    {
        var n = NormalizedFromBounds();
        if (n == _lastReported)
            return;
        _lastReported = n;
        OnValueChanged.Invoke(n);
    }

    // Bounds of the view and of the content in the view's local space; content smaller than the view counts as
    // filling it (around its pivot), so short lists rest where they are anchored.
    private void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        _viewMin = vr.Min;
        _viewMax = vr.Max;
        if (!Content.Alive())
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c).XY();
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var viewSize = _viewMax - _viewMin;
        var pivot = Content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var extra = viewSize.Along(axis) - size.Along(axis);
            if (extra > 0f)
            {
                min = min.WithAxis(axis, min.Along(axis) - extra * pivot.Along(axis));
                max = max.WithAxis(axis, max.Along(axis) + extra * (1f - pivot.Along(axis)));
            }
        }
        _contentMin = min;
        _contentMax = max;
    }

    // How far the content, moved by delta, must come back to rest inside its limits.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
            return offset;
        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (Horizontal)
        {
            if (min.X > _viewMin.X)
                offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X)
                offset.X = _viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (min.Y > _viewMin.Y)
                offset.Y = _viewMin.Y - min.Y;
            else if (max.Y < _viewMax.Y)
                offset.Y = _viewMax.Y - max.Y;
        }
        return offset;
    }

    private Vector2 NormalizedFromBounds() => new(NormalizedAxis(0), NormalizedAxis(1));

    private float NormalizedAxis(int axis)
    {
        var hidden = (_contentMax - _contentMin).Along(axis) - (_viewMax - _viewMin).Along(axis);
        if (hidden <= 0.0001f)
            return _viewMin.Along(axis) > _contentMin.Along(axis) + 0.0001f ? 1f : 0f;
        return (_viewMin.Along(axis) - _contentMin.Along(axis)) / hidden;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        return NormalizedAxis(axis);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Content.Alive())
            return;
        UpdateBounds();
        var hidden = (_contentMax - _contentMin).Along(axis) - (_viewMax - _viewMin).Along(axis);
        if (hidden <= 0f)
            return;
        var target = _viewMin.Along(axis) - value * hidden;
        var delta = target - _contentMin.Along(axis);
        if (MathF.Abs(delta) < 0.001f)
            return;
        var p = Content!.AnchoredPosition;
        p = p.WithAxis(axis, p.Along(axis) + delta);
        Content.AnchoredPosition = p;
        UpdateBounds();
        Report();
    }
}
