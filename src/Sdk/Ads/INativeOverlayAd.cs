namespace Sdk.Ads;

/// <summary>A native ad drawn by the network in a template box over the game. Events arrive on the main thread.</summary>
public interface INativeOverlayAd
{
    string AdUnitId { get; }

    bool IsVisible { get; }

    ResponseInfo ResponseInfo { get; }

    /// <summary>Places the ad in a box of <paramref name="size"/> at <paramref name="placement"/>, using a named template ("small", "medium").</summary>
    void Render(string template, AdSize size, ScreenPlacement placement);

    void Show();

    void Hide();

    void Destroy();

    event Action<AdValue>? Paid;

    event Action? Impression;

    event Action? Clicked;

    event Action? Opened;

    event Action? Closed;
}
