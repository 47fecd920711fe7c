/// <summary>
/// A piece of trash whose hint marker shows while it lies still and hides while it is held; otherwise the trash
/// of <see cref="ItemTrash"/>, taken off the body on any release that clears it.
/// Order: the first frame is the trash's, then finds the first <see cref="Hint"/> among its children (inactive ones
/// too); <see cref="ActiveHint"/> runs on press (hide) and release (show) unless the piece is blocked;
/// <see cref="OffItem"/> hides the hint before the trash fades; disabling shows it (the piece lies still).
/// </summary>
public class ItemTrashlv9 : ItemTrash
{
    private Hint _hint;

    protected override void OnStart()
    {
        base.OnStart();
        var hints = GetComponentsInChildren<Hint>(includeInactive: true);
        _hint = hints.Count > 0 ? hints[0] : null;
    }

    public override void ActiveHint(bool active)
    {
        if (_isBlocked || !_hint.Alive())
            return;
        _hint.Object.SetActive(!active);
    }

    public override void OffItem()
    {
        if (_isBlocked)
            return;
        if (_hint.Alive())
            _hint.Object.SetActive(false);
        base.OffItem();
    }

    protected override void OnDisable() => ActiveHint(false);
}
