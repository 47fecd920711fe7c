using Sprig.Physics;

namespace Level22;

/// <summary>
/// A pore on the skin that a pore vacuum takes: picked once, it raises its event, loses its collider and plays
/// the pick sound, but stays where it is (the scene fades it). Order: as <see cref="PickupItem"/>.
/// </summary>
public class SkinPore : PickupItem
{
    public override void OnPickup(Transform parent)
    {
        if (_isPickedUp)
            return;
        // Marked first: the event may reach this pore again through its group.
        _isPickedUp = true;
        _onPickupEvent?.Invoke();
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.Enabled = false;
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
    }
}
