using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A choice target: each time it is enabled it opens the choose-an-item popup with its entries; every selection
/// previews on <see cref="_target"/> (<see cref="OnChoiceItem"/>) and the confirmation, once the popup has closed,
/// raises <see cref="_onApply"/> (<see cref="OnPerform"/>).
/// </summary>
public class ItemChoiceController : Behaviour
{
    public string nameChoiceSession;

    [Serialized]
    protected SpriteRenderer _target;

    [Serialized]
    protected GameEvent _onApply = new();

    [Serialized]
    protected List<ItemChoice> _itemChoices = [];

    private Action<ItemChoice> _onChoice;

    private Action _onPerform;

    protected override void OnEnable()
    {
        _onChoice ??= OnChoiceItem;
        _onPerform ??= OnPerform;
        InGameUI.Instance.ShowChoiceItem(nameChoiceSession, _itemChoices, _onChoice, _onPerform);
    }

    // ---- virtual operations, in slot order ----

    public virtual void OnChoiceItem(ItemChoice choice)
    {
        if (_target != null && choice != null)
            _target.Sprite = choice.icon;
    }

    public virtual void OnPerform() => _onApply?.Invoke();
}
