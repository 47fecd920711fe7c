// The release of the touch cycle, and the release that the run gate or a block held back.
public partial class ItemController
{
    // The finger let go while the release was refused; the tool is still marked as held.
    private bool _isReleasePending;

    /// <summary>Held by a finger: picked up, and not only waiting for a release that the gate held back.</summary>
    public bool IsHeld => _isPickUpItem && !_isReleasePending;

    // Before physics, so that nothing the tool switched on (a water stream) works a step after the gate opened.
    protected override void OnFixedUpdate() => ApplyPendingRelease();

    // After tweens and routines, which lift blocks, so that the tool goes home in the frame its block lifts.
    protected override void OnLateUpdate() => ApplyPendingRelease();

    /// <summary>Runs the release the finger made while the gate was closed, once play runs and the tool is free.</summary>
    protected void ApplyPendingRelease()
    {
        if (!_isReleasePending || !IsRunGateOpen() || _isBlocked)
            return;
        _isReleasePending = false;
        // Something else has let go of the tool meanwhile (a slide, a drop on a target): nothing is owed.
        if (_isPickUpItem)
            Release();
    }

    private void Release()
    {
        _isReleasePending = false;
        _isPickUpItem = false;
        OnMouseUpItem();
        ResetSortingLayer();
        OnScaleOnMouseTouch(false);
        ActiveHint(false);
        _itemTaskEvent?.OnDrop();
    }
}
