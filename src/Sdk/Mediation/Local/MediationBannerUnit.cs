using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>One created banner or medium rectangle of the mediation network, as the window draws it.</summary>
internal sealed class MediationBannerUnit(LocalMediationBanner owner, string adUnitId, AdFormat format, AdSize size, ScreenPlacement placement)
    : IScreenBanner
{
    public string Network => LocalMediationNetwork.NetworkName;

    public AdFormat Format { get; } = format;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public ScreenPlacement Placement { get; } = placement;

    public string? PlacementName { get; set; }

    public Dictionary<string, string?> ExtraParameters { get; } = [];

    public bool AutoRefresh { get; set; }

    public bool Loaded { get; set; }

    public bool Shown { get; set; }

    public bool Destroyed { get; set; }

    /// <summary>Bumped at each load, destroy and refresh stop, so stale timers know to do nothing.</summary>
    public int Generation { get; set; }

    public bool IsVisible => Loaded && Shown && !Destroyed;

    public void Click() => owner.OnClicked(this);
}
