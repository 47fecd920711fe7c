namespace Sdk.Mediation;

/// <summary>
/// Interstitial, rewarded or app-open ads of the mediation network, by ad unit id. Lifecycle per unit: load →
/// Loaded (ready) → show with a placement → Displayed, RevenuePaid → [RewardReceived] → Hidden; or DisplayFailed.
/// A shown ad is used up; load again for the next one.
/// </summary>
public interface IMediationFullScreen : IMediationAdEvents
{
    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string? placement = null);

    /// <summary>Only rewarded ads raise it, before Hidden unless the network is set to reward at close.</summary>
    event Action<string, MediationReward, MediationAdInfo>? RewardReceived;
}
