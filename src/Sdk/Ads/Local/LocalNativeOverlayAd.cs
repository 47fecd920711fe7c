namespace Sdk.Ads;

/// <summary>A native ad box drawn by the window once rendered and shown.</summary>
internal sealed class LocalNativeOverlayAd : INativeOverlayAd, IScreenBanner
{
    private readonly LocalAdNetwork _network;
    private bool _rendered;
    private bool _shown;
    private bool _destroyed;
    private bool _impressed;

    public LocalNativeOverlayAd(LocalAdNetwork network, string adUnitId, ResponseInfo responseInfo)
    {
        _network = network;
        AdUnitId = adUnitId;
        ResponseInfo = responseInfo;
    }

    public string Network => LocalAdNetwork.NetworkName;

    public AdFormat Format => AdFormat.NativeOverlay;

    public string AdUnitId { get; }

    public ResponseInfo ResponseInfo { get; }

    public AdSize Size { get; private set; } = AdSize.MediumRectangle;

    public ScreenPlacement Placement { get; private set; } = new(AdPosition.Center);

    public string Template { get; private set; } = "medium";

    public bool IsVisible => _rendered && _shown && !_destroyed;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public void Render(string template, AdSize size, ScreenPlacement placement)
    {
        Template = template;
        Size = size;
        Placement = placement;
        _rendered = true;
        Record("render", $"{template} {size.Width}x{size.Height} {placement.Position}");
        Update();
    }

    public void Show()
    {
        _shown = true;
        Record("show");
        if (!_rendered)
            _network.Host.Log(SdkLogLevel.Warning, "[ads] a native overlay ad is shown only once it is rendered");
        Update();
    }

    public void Hide()
    {
        _shown = false;
        Record("hide");
        Update();
    }

    public void Destroy()
    {
        if (_destroyed)
            return;
        _destroyed = true;
        Record("destroy");
        Update();
    }

    public void Click()
    {
        if (!IsVisible)
            return;
        _network.Host.Post(() =>
        {
            Record("clicked");
            Clicked?.Invoke();
            Opened?.Invoke();
            Closed?.Invoke();
        });
    }

    private void Update()
    {
        _network.Context.Overlays.SetBannerVisible(this, IsVisible);
        if (!IsVisible || _impressed)
            return;
        _impressed = true;
        var value = new AdValue(_network.Settings.Get(SettingKeys.AdsPaidMicros), _network.Settings.Get(SettingKeys.AdsCurrency));
        _network.Host.Post(() =>
        {
            Record("impression");
            Impression?.Invoke();
            Record("paid", $"{value.Micros} {value.CurrencyCode}");
            Paid?.Invoke(value);
        });
    }

    private void Record(string eventName, string? detail = null) =>
        _network.Records.Add(LocalAdNetwork.NetworkName, eventName, Format, AdUnitId, detail);
}
