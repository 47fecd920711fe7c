namespace Sdk.Ads;

/// <summary>
/// A banner strip (or medium rectangle) drawn by the window while visible. A fill makes it visible unless the game
/// hid it; with "ads.bannerRefreshSeconds" above 0 it loads again on that period and raises Loaded each time.
/// </summary>
internal sealed class LocalBannerView : IBannerView, IScreenBanner
{
    private readonly LocalAdNetwork _network;
    private bool _hidden;
    private bool _destroyed;
    private int _generation;

    public LocalBannerView(LocalAdNetwork network, AdFormat format, string adUnitId, AdSize size, ScreenPlacement placement)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Size = size;
        Placement = placement;
    }

    public string Network => LocalAdNetwork.NetworkName;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public ScreenPlacement Placement { get; }

    public bool IsLoaded { get; private set; }

    public bool IsVisible => IsLoaded && !_hidden && !_destroyed;

    public ResponseInfo? ResponseInfo { get; private set; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public void Load(AdRequest request)
    {
        if (_destroyed)
        {
            Record("load-ignored", "the banner was destroyed");
            return;
        }
        Record("load", "consent " + _network.Consent.Status);
        var generation = ++_generation;
        if (_network.RefuseLoad(AdUnitId) is { } refused)
        {
            _network.Host.Post(() => Fail(refused));
            return;
        }
        var outcome = _network.Outcomes.NextLoad(Format);
        _network.Host.PostDelayed(_network.Settings.Get(SettingKeys.AdsLoadSeconds), () =>
        {
            if (_destroyed || generation != _generation)
                return;
            if (outcome == AdLoadOutcome.Fill)
                Fill(request, generation);
            else
                Fail(LocalAdNetwork.ErrorFor(outcome));
        });
    }

    public void Show()
    {
        _hidden = false;
        Record("show");
        UpdateScreen();
    }

    public void Hide()
    {
        _hidden = true;
        Record("hide");
        UpdateScreen();
    }

    public void Destroy()
    {
        if (_destroyed)
            return;
        _destroyed = true;
        Record("destroy");
        UpdateScreen();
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

    private void Fill(AdRequest request, int generation)
    {
        IsLoaded = true;
        ResponseInfo = _network.NewResponse(Format, AdUnitId);
        Record("loaded");
        UpdateScreen();
        Loaded?.Invoke();
        if (IsVisible)
        {
            var value = new AdValue(_network.Settings.Get(SettingKeys.AdsPaidMicros), _network.Settings.Get(SettingKeys.AdsCurrency));
            Record("impression");
            Impression?.Invoke();
            Record("paid", $"{value.Micros} {value.CurrencyCode}");
            Paid?.Invoke(value);
        }
        var refresh = _network.Settings.Get(SettingKeys.AdsBannerRefreshSeconds);
        if (refresh > 0)
        {
            _network.Host.PostDelayed(refresh, () =>
            {
                if (!_destroyed && generation == _generation)
                    Load(request);
            });
        }
    }

    private void Fail(AdError error)
    {
        // A failed refresh keeps the ad already showing, as a real banner does.
        Record("load-failed", error.ToString());
        LoadFailed?.Invoke(error);
    }

    private void UpdateScreen() => _network.Context.Overlays.SetBannerVisible(this, IsVisible);

    private void Record(string eventName, string? detail = null) =>
        _network.Records.Add(LocalAdNetwork.NetworkName, eventName, Format, AdUnitId, detail);
}
