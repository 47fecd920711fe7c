using Sprig.Events;

namespace Sprig.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by dragging. The fill rect's anchors
/// span from the start to the value and the handle's anchors sit at the value, so both follow at once.
/// <see cref="OnValueChanged"/> hears changes through <see cref="Value"/> and the pointer, never
/// <see cref="SetValueWithoutNotify"/>. A press moves the handle to the pointer, unless it lands on the handle,
/// which then keeps its grip offset; the drag starts with the press.
/// </summary>
public class Slider : Selectable, IDragHandler, IImmediateDrag
{
    [Serialized] private float value;
    private float _grip;
    private int _shown;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public GameEvent<float> OnValueChanged = new();

    public float Value
    {
        get => Constrain(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the bounds.</summary>
    public float NormalizedValue
    {
        get => MinValue == MaxValue ? 0f : Mathx.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Mathx.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Constrain(float v)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Mathx.Clamp(v, lo, hi);
        return WholeNumbers ? Mathx.RoundToInt(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Constrain(newValue);
        var changed = value != newValue;
        value = newValue;
        ShowValue();
        if (changed && notify)
            OnValueChanged.Invoke(newValue);
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        _grip = 0f;
        if (HandleRect.Alive() && HandleRect!.ContainsScreenPoint(e.Position) && Area().ScreenPointToLocal(e.Position, out var local))
            _grip = local.Along(Axis) - HandleRect.PositionIn(Area()).Along(Axis);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsInteractable())
            return;
        var area = Area();
        if (!area.ScreenPointToLocal(e.Position, out var local))
            return;
        var r = area.Rect;
        var size = r.Size.Along(Axis);
        if (size <= 0f)
            return;
        var t = Mathx.Clamp01((local.Along(Axis) - _grip - r.Min.Along(Axis)) / size);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    // The rect the handle and fill move in: their parent, else the slider's own rect.
    private RectTransform Area() =>
        HandleRect?.ParentRect ?? FillRect?.ParentRect ?? (RectTransform)Transform;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Bounds and direction are plain fields; follow their changes here.
        if (Shown() != _shown)
            ShowValue();
    }

    private int Shown() => HashCode.Combine(Value, MinValue, MaxValue, Direction, FillRect, HandleRect);

    private void ShowValue()
    {
        _shown = Shown();
        var n = NormalizedValue;
        var axis = Axis;
        var reversed = Reversed;
        if (FillRect.Alive())
        {
            var aMin = FillRect!.AnchorMin;
            var aMax = FillRect.AnchorMax;
            aMin = aMin.WithAxis(axis, reversed ? 1f - n : 0f);
            aMax = aMax.WithAxis(axis, reversed ? 1f : n);
            FillRect.SetLayout(aMin, aMax, FillRect.AnchoredPosition, FillRect.SizeDelta);
        }
        if (HandleRect.Alive())
        {
            var p = reversed ? 1f - n : n;
            var aMin = HandleRect!.AnchorMin.WithAxis(axis, p);
            var aMax = HandleRect.AnchorMax.WithAxis(axis, p);
            HandleRect.SetLayout(aMin, aMax, HandleRect.AnchoredPosition, HandleRect.SizeDelta);
        }
    }
}
