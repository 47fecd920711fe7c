namespace Sdk.Ads;

/// <summary>An app-open ad; it expires some hours after loading, and an expired ad cannot be shown.</summary>
public interface IAppOpenAd : IFullScreenAd
{
    /// <summary>Real time (host clock) after which the ad is stale.</summary>
    double ExpiresAt { get; }

    bool IsExpired { get; }

    void Show();
}
