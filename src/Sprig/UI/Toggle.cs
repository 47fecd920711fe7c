using Sprig.Events;

namespace Sprig.UI;

/// <summary>
/// An on/off control. A click (or submit) flips it; <see cref="OnValueChanged"/> hears every change made through
/// <see cref="IsOn"/>, never one made by <see cref="SetIsOnWithoutNotify"/>. The check mark graphic is shown
/// only while on. In a group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable
{
    [Serialized] private bool isOn;

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Checkmark;

    public ToggleGroup? Group;

    public GameEvent<bool> OnValueChanged = new();

    private ToggleGroup? _joined;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowState();
            return;
        }
        isOn = value;
        ShowState();
        SyncGroup();
        if (value && _joined.Alive() && _joined!.IsActiveAndEnabled)
            _joined.TurnedOn(this);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        Flip();
    }

    public override void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsInteractable())
            return;
        if (isOn && Group.Alive() && Group!.IsActiveAndEnabled && !Group.AllowSwitchOff)
            return;
        IsOn = !isOn;
    }

    private void ShowState()
    {
        if (Checkmark.Alive() && Checkmark!.Enabled != isOn)
            Checkmark.Enabled = isOn;
    }

    // The group may be assigned from code at any time; membership follows the field.
    private void SyncGroup()
    {
        if (_joined == Group)
            return;
        _joined?.Remove(this);
        _joined = Group.Alive() ? Group : null;
        _joined?.Add(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SyncGroup();
        ShowState();
    }

    // The check mark and group are plain fields; follow changes made after enable.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        ShowState();
        SyncGroup();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _joined?.Remove(this);
        _joined = null;
    }
}
