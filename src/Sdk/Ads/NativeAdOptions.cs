namespace Sdk.Ads;

/// <summary>Options of a native overlay load.</summary>
public sealed class NativeAdOptions
{
    public bool StartVideoMuted { get; set; } = true;

    /// <summary>Corner of the ad-choices mark.</summary>
    public AdPosition AdChoicesCorner { get; set; } = AdPosition.TopRight;
}
