using System.Numerics;

namespace Sprig.UI;

/// <summary>
/// Base of interactive controls: interactable flag (also switched off by canvas groups), pressed state, and a
/// colour-tint or scale transition animated on unscaled time, so it still answers while the game is paused.
/// Subclasses override the pointer methods (call the base) and <see cref="OnSubmit"/>.
/// <para>
/// Lifecycle: wake (records the resting scale), enable (state shown at once), per frame the transition moves
/// toward the state's target; press, release and click arrive in the pointer phase; disable restores the
/// resting look.
/// </para>
/// </summary>
public class Selectable : Behaviour, IPressHandler, IReleaseHandler, IClickHandler
{
    private Vector3 _restScale = Vector3.One;
    private Color _tint = Color.White;
    private float _scale = 1f;
    private Graphic? _tinted;
    private NearestComponent<CanvasGroup> _groupAbove;

    public bool Interactable = true;
    public SelectionTransition Transition = SelectionTransition.ColorTint;

    /// <summary>The graphic the colour transition tints; the graphic on this object when left empty.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the transform while pressed, for the scale transition.</summary>
    public float PressedScale = 0.92f;

    /// <summary>Seconds a transition takes to reach its state.</summary>
    public float FadeDuration = 0.08f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True from a press on this control until its release or cancel.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, active and enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(_groupAbove.Get(Transform));

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    public virtual void OnPointerRelease(PointerEvent e) => IsPressed = false;

    /// <summary>A click with the pointer (the primary button: the only one there is).</summary>
    public virtual void OnPointerClick(PointerEvent e)
    {
    }

    /// <summary>The control's action without a pointer (a key or a script); does nothing by default.</summary>
    public virtual void OnSubmit()
    {
    }

    protected override void OnWake()
    {
        RectSetup.Ensure(this);
        _restScale = Transform.LocalScale;
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable()
    {
        IsPressed = false;
        if (_tinted.Alive())
            _tinted!.StateTint = Color.White;
        if (Transition == SelectionTransition.Scale && _scale != 1f)
            Transform.LocalScale = _restScale;
        _scale = 1f;
        _tint = Color.White;
    }

    protected override void OnUpdate() => Show(false);

    private void Show(bool instant)
    {
        var interactable = IsInteractable();
        if (!interactable)
            IsPressed = false;
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic != _tinted)
        {
            if (_tinted.Alive())
                _tinted!.StateTint = Color.White;
            _tinted = graphic;
        }
        var dt = Runtime.Current.Time.UnscaledDelta;
        var t = instant || FadeDuration <= 0f ? 1f : Mathx.Clamp01(dt / FadeDuration);
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var target = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
                _tint = Color.Lerp(_tint, target, t);
                if (graphic.Alive())
                    graphic!.StateTint = _tint;
                break;
            case SelectionTransition.Scale:
                var goal = IsPressed ? PressedScale : 1f;
                if (_scale == goal)
                    break;
                if (_scale == 1f)
                    _restScale = Transform.LocalScale;
                _scale = Mathx.Lerp(_scale, goal, t);
                if (MathF.Abs(_scale - goal) < 0.002f)
                    _scale = goal;
                Transform.LocalScale = new Vector3(_restScale.X * _scale, _restScale.Y * _scale, _restScale.Z);
                break;
        }
    }
}
