using Sdk.Mediation;

namespace Sdk.Offline;

/// <summary>The mediation network when none is set up: it never initialises and none of its ads ever loads.</summary>
public sealed class OfflineMediationNetwork : IMediationNetwork
{
    private static readonly OfflineMediationAds Ads = new();

    public bool IsInitialized => false;

    public event Action<MediationInitInfo>? Initialized { add { } remove { } }

    public IMediationBanner Banners => Ads;

    public IMediationBanner MediumRectangles => Ads;

    public IMediationFullScreen Interstitials => Ads;

    public IMediationFullScreen Rewarded => Ads;

    public IMediationFullScreen AppOpen => Ads;

    public void SetUserId(string userId)
    {
    }

    public void Initialize()
    {
    }

    public void ShowMediationDebugger()
    {
    }
}
