/*
 * Carries out both ad interfaces with empty members and no state, so OfflineMediationNetwork can
 * hand one shared instance out for banners, rectangles, interstitials, rewarded and app-open ads
 * alike. Calls may come in any order and with any ad unit id, since no argument is looked at.
 */
using Sdk.Ads;
using Sdk.Mediation;

namespace Sdk.Offline;

/// <summary>Every ad format of the offline mediation network: nothing loads, nothing is ready, no event is raised.</summary>
public sealed class OfflineMediationAds : IMediationBanner, IMediationFullScreen
{
    /// <summary>
    /// The empty accessors store no handler, so the statically held instance keeps no subscriber
    /// alive.
    /// </summary>
    public event Action<string, MediationAdInfo>? Loaded { add { } remove { } }

    /// <summary>
    /// Load does not end in this event either, so a caller that retries on failure is not set
    /// looping.
    /// </summary>
    public event Action<string, MediationError>? LoadFailed { add { } remove { } }

    public event Action<string, MediationAdInfo>? Displayed { add { } remove { } }

    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed { add { } remove { } }

    public event Action<string, MediationAdInfo>? Hidden { add { } remove { } }

    public event Action<string, MediationAdInfo>? Clicked { add { } remove { } }

    public event Action<string, MediationAdInfo>? RevenuePaid { add { } remove { } }

    public event Action<string, MediationAdInfo>? Expanded { add { } remove { } }

    public event Action<string, MediationAdInfo>? Collapsed { add { } remove { } }

    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived { add { } remove { } }

    public void Create(string adUnitId, AdPosition position)
    {
    }

    public void Create(string adUnitId, float xDp, float yDp)
    {
    }

    public void SetPlacement(string adUnitId, string placement)
    {
    }

    public void SetExtraParameter(string adUnitId, string key, string? value)
    {
    }

    public void StartAutoRefresh(string adUnitId)
    {
    }

    public void StopAutoRefresh(string adUnitId)
    {
    }

    public void Load(string adUnitId)
    {
    }

    /// <summary>
    /// Stays false even after Load with the same id.
    /// </summary>
    public bool IsReady(string adUnitId) => false;

    public void Show(string adUnitId)
    {
    }

    /// <summary>
    /// Show(id) binds to the overload above, as C# prefers the one needing no default argument.
    /// </summary>
    public void Show(string adUnitId, string? placement = null)
    {
    }

    public void Hide(string adUnitId)
    {
    }

    public void Destroy(string adUnitId)
    {
    }
}
