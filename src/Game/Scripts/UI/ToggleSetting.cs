using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The settings popup's on/off switch: a background that swaps sprites and a knob that slides to its side.
/// A click or submit flips it; <see cref="onValueChanged"/> hears every change made through <see cref="IsOn"/>
/// or <see cref="Set"/> with the callback, never a value it already had.
/// Order: wake (the selectable's), enable and first frame show the state; every change shows it again.
/// </summary>
public class ToggleSetting : Selectable
{
    private const float KnobSeconds = 0.5f;
    private const float FadeSeconds = 0.1f;

    public Sprite sp_on;

    public Sprite sp_off;

    [Serialized]
    private RectTransform _icon;

    public bool m_IsOn;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    public GameEvent<bool> onValueChanged;

    public ToggleSetting()
    {
        onValueChanged = new GameEvent<bool>();
    }

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public RectTransform Knob => _icon;

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void Set(bool value, bool sendCallback)
    {
        if (value == m_IsOn)
            return;
        m_IsOn = value;
        ShowState();
        if (sendCallback)
            onValueChanged.Invoke(m_IsOn);
    }

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        Flip();
    }

    public override void OnSubmit() => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnStart() => ShowState();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_icon.Alive())
            Tweens.Kill(_icon);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_icon.Alive())
            Tweens.Kill(_icon);
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
            Set(!m_IsOn, true);
    }

    private void ShowState()
    {
        var background = TargetGraphic as Image ?? GetComponent<Image>();
        if (background.Alive())
        {
            background.Sprite = m_IsOn ? sp_on : sp_off;
            if (toggleTransition == ToggleTransition.Fade)
                background.FadeTo(1f, FadeSeconds).SetUnscaled();
            else
                background.Alpha = 1f;
        }
        if (!_icon.Alive())
            return;
        // The knob keeps its place when its anchor jumps to the other side, then slides home from there.
        var anchorX = m_IsOn ? 1f : 0f;
        var parent = _icon.ParentRect;
        var shift = (anchorX - _icon.AnchorMin.X) * (parent.Alive() ? parent.Rect.Width : 0f);
        var kept = _icon.AnchoredPosition;
        _icon.AnchorMin = new Vector2(anchorX, 0.5f);
        _icon.AnchorMax = new Vector2(anchorX, 0.5f);
        _icon.AnchoredPosition = kept with { X = kept.X - shift };
        Tweens.Kill(_icon);
        _icon.AnchorPosXTo(0f, KnobSeconds).SetEase(Ease.OutCubic).SetUnscaled();
    }
}
