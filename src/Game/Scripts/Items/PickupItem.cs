/*
 * Latches on the first pick, raises its event, then switches off its collider and joins the
 * carrier PickupToolItem passes.
 */
using Sprig.Events;
using Sprig.Physics;

/// <summary>An object a pick-up tool collects: picked once, it rides on the tool's tip.</summary>
public class PickupItem : Behaviour
{
    [Serialized]
    protected GameEvent _onPickupEvent = new();

    protected bool _isPickedUp;

    public bool IsPickedUp => _isPickedUp;

    public virtual void OnPickup(Transform parent)
    {
        if (_isPickedUp)
            return;
        // Set before the event, so a handler that picks again stops at the guard.
        _isPickedUp = true;
        _onPickupEvent?.Invoke();
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = false;
        Transform.SetParent(parent, keepWorldPose: true);
        // Overrides the world position just kept, leaving the turn as it was.
        Transform.LocalPosition = Vector3.Zero;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
    }
}
