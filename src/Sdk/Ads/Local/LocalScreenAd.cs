namespace Sdk.Ads;

/// <summary>
/// What the banner and the native overlay share: an ad the window draws in place while visible, which the player
/// may tap, and whose events are recorded before the game hears them.
///
/// Lifecycle: created hidden → made visible by the subclass (a fill, a render and show) → hidden and shown any number
/// of times → <see cref="Destroy"/>, after which it stays off the screen.
/// </summary>
internal abstract class LocalScreenAd : IScreenBanner
{
    protected LocalScreenAd(LocalAdNetwork network, AdFormat format, string adUnitId, AdSize size, ScreenPlacement placement)
    {
        AdNetwork = network;
        Format = format;
        AdUnitId = adUnitId;
        Size = size;
        Placement = placement;
    }

    public string Network => LocalAdNetwork.NetworkName;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdSize Size { get; protected set; }

    public ScreenPlacement Placement { get; protected set; }

    public abstract bool IsVisible { get; }

    protected LocalAdNetwork AdNetwork { get; }

    protected bool IsDestroyed { get; private set; }

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        Record("destroy");
        UpdateScreen();
    }

    public void Click()
    {
        if (!IsVisible)
            return;
        AdNetwork.Host.Post(() =>
        {
            Record("clicked");
            Clicked?.Invoke();
            Opened?.Invoke();
            Closed?.Invoke();
        });
    }

    protected void UpdateScreen() => AdNetwork.Context.Overlays.SetBannerVisible(this, IsVisible);

    protected void RaiseImpression(AdValue value)
    {
        Record("impression");
        Impression?.Invoke();
        Record("paid", $"{value.Micros} {value.CurrencyCode}");
        Paid?.Invoke(value);
    }

    protected void Record(string eventName, string? detail = null) =>
        AdNetwork.Records.Add(LocalAdNetwork.NetworkName, eventName, Format, AdUnitId, detail);
}
