using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>
/// Banners or medium rectangles of the mediation network, by ad unit id. Lifecycle: create → set placement and
/// extra parameters → start auto-refresh → load; a fill raises Loaded (again at every refresh); show and hide
/// at will; destroy.
/// </summary>
public interface IMediationBanner : IMediationAdEvents
{
    /// <summary>Creates the view hidden at a screen anchor (banners: bottom centre).</summary>
    void Create(string adUnitId, AdPosition position);

    /// <summary>Creates the view hidden with its top-left corner at a point in density-independent pixels.</summary>
    void Create(string adUnitId, float xDp, float yDp);

    void SetPlacement(string adUnitId, string placement);

    /// <summary>A network parameter; "ad_refresh_seconds" (text, whole seconds) sets the refresh period.</summary>
    void SetExtraParameter(string adUnitId, string key, string? value);

    void StartAutoRefresh(string adUnitId);

    void StopAutoRefresh(string adUnitId);

    void Load(string adUnitId);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    void Destroy(string adUnitId);

    event Action<string, MediationAdInfo>? Expanded;

    event Action<string, MediationAdInfo>? Collapsed;
}
