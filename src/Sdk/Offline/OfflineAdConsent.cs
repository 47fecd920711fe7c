using Sdk.Ads;

namespace Sdk.Offline;

/// <summary>Consent when no ad network is set up: never asked, never answered, ads never allowed.</summary>
public sealed class OfflineAdConsent : IAdConsent
{
    public ConsentStatus Status => ConsentStatus.Unknown;

    public bool CanRequestAds => false;

    public void RequestInfoUpdate(Action<ConsentError?> completed)
    {
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> dismissed)
    {
    }

    public void Reset()
    {
    }
}
