namespace Sdk.Mediation;

/// <summary>
/// The second mediation network. Order of use: subscribe <see cref="Initialized"/>, set the user id, call
/// <see cref="Initialize"/>; formats load only after Initialized. Events arrive on the main thread.
/// </summary>
public interface IMediationNetwork
{
    bool IsInitialized { get; }

    event Action<MediationInitInfo>? Initialized;

    void SetUserId(string userId);

    void Initialize();

    void ShowMediationDebugger();

    IMediationBanner Banners { get; }

    IMediationBanner MediumRectangles { get; }

    IMediationFullScreen Interstitials { get; }

    IMediationFullScreen Rewarded { get; }

    IMediationFullScreen AppOpen { get; }
}
