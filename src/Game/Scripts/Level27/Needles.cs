namespace Level27;

/// <summary>
/// A needle set into its spot: let go near the spot on its turn it flies there, the spot's own picture shows (the
/// needle in the skin) and the needle itself goes. It adds nothing to the bar: the scene counts the spots as they
/// show. Its hint markers follow it even while it is blocked, so they go when it is set.
/// Order: as <see cref="AccessoryItem"/>; the arrival (<see cref="OnEndMoveItem"/>) deactivates the needle, which
/// only hides its hints.
/// </summary>
public class Needles : AccessoryItem
{
    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
        if (_targetTransform.Alive())
            _targetTransform.Object.SetActive(true);
        Object.SetActive(false);
    }

    public override void ActiveHint(bool active) => ShowHints(active);
}
