namespace Sdk.Mediation;

/// <summary>Turns one shown overlay's player actions into the format's events.</summary>
internal sealed class MediationShowListener(LocalMediationFullScreen owner, MediationAdInfo info) : IAdOverlayListener
{
    public void OnRewardEarned(AdOverlay overlay) => owner.OnRewardEarned(info);

    public void OnClicked(AdOverlay overlay) => owner.OnClicked(info);

    public void OnClosed(AdOverlay overlay) => owner.OnHidden(info);
}
