namespace Sdk.Ads;

/// <summary>
/// A banner view. Lifecycle: created (hidden, empty) → <see cref="Load"/> → Loaded, after which it is visible
/// until <see cref="Hide"/> → <see cref="Show"/>/<see cref="Hide"/> any number of times → <see cref="Destroy"/>.
/// Every event arrives on the main thread.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    bool IsLoaded { get; }

    bool IsVisible { get; }

    /// <summary>About the last load; null until one filled.</summary>
    ResponseInfo? ResponseInfo { get; }

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    event Action? Loaded;

    event Action<AdError>? LoadFailed;

    event Action<AdValue>? Paid;

    event Action? Impression;

    event Action? Clicked;

    event Action? Opened;

    event Action? Closed;
}
