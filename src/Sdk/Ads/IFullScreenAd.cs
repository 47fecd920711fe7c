namespace Sdk.Ads;

/// <summary>
/// A loaded full-screen ad. Lifecycle: loaded (through the network's load call) → <c>Show</c> once → Opened,
/// Impression, Paid → [reward] → Closed; or ShowFailed instead of all of them. It is single-use: after a show,
/// a failed show or <see cref="Destroy"/>, <see cref="CanShow"/> is false. Every event arrives on the main thread.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    AdFormat Format { get; }

    bool CanShow { get; }

    ResponseInfo ResponseInfo { get; }

    /// <summary>Releases the ad. One that is on screen stays up and its events still arrive.</summary>
    void Destroy();

    event Action<AdValue>? Paid;

    event Action? Impression;

    event Action? Clicked;

    event Action? Opened;

    event Action? Closed;

    event Action<AdError>? ShowFailed;
}
