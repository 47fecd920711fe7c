namespace Sdk;

/// <summary>The network behind an <see cref="AdOverlay"/>: told of the player's actions, on the main thread.</summary>
internal interface IAdOverlayListener
{
    void OnRewardEarned(AdOverlay overlay);

    void OnClicked(AdOverlay overlay);

    void OnClosed(AdOverlay overlay);
}
