namespace Sdk.Ads;

/// <summary>
/// A banner strip (or medium rectangle) drawn by the window while visible. A fill makes it visible unless the game
/// hid it; with "ads.bannerRefreshSeconds" above 0 it loads again on that period and raises Loaded each time.
/// </summary>
internal sealed class LocalBannerView : LocalScreenAd, IBannerView
{
    private bool _hidden;
    private int _generation;

    public LocalBannerView(LocalAdNetwork network, AdFormat format, string adUnitId, AdSize size, ScreenPlacement placement)
        : base(network, format, adUnitId, size, placement)
    {
    }

    public bool IsLoaded { get; private set; }

    public override bool IsVisible => IsLoaded && !_hidden && !IsDestroyed;

    public ResponseInfo? ResponseInfo { get; private set; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            Record("load-ignored", "the banner was destroyed");
            return;
        }
        Record("load", LocalAdNetwork.ConsentDetail(AdNetwork.Consent.Status));
        var generation = ++_generation;
        if (AdNetwork.RefuseLoad(AdUnitId) is { } refused)
        {
            AdNetwork.Host.Post(() => Fail(refused));
            return;
        }
        var outcome = AdNetwork.Outcomes.NextLoad(Format);
        AdNetwork.Host.PostDelayed(AdNetwork.Settings.Get(SettingKeys.AdsLoadSeconds), () =>
        {
            if (IsDestroyed || generation != _generation)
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

    private void Fill(AdRequest request, int generation)
    {
        IsLoaded = true;
        ResponseInfo = AdNetwork.NewResponse(Format, AdUnitId);
        Record("loaded");
        UpdateScreen();
        Loaded?.Invoke();
        if (IsVisible)
            RaiseImpression(AdNetwork.PaidValue());
        var refresh = AdNetwork.Settings.Get(SettingKeys.AdsBannerRefreshSeconds);
        if (refresh > 0)
        {
            AdNetwork.Host.PostDelayed(refresh, () =>
            {
                if (!IsDestroyed && generation == _generation)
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
}
