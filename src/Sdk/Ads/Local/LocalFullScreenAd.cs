/*
 * Carries one full-screen ad from load to close. ShowCore, which the format classes call, runs the
 * checks, opens an AdOverlay with this object as its listener, and posts either a failure or the
 * opening events. The overlay then reports reward, click and close, and each report is posted to
 * the host in turn, so the order of events rests on the host running posted actions in order. A
 * spare has to pass through Filled before it is handed out.
 */
namespace Sdk.Ads;

/// <summary>
/// What the three full-screen formats share: single use, the show checks, the overlay, and events posted to the
/// main thread in the order opened, impression, paid, [reward], closed, or show-failed alone.
/// </summary>
internal abstract class LocalFullScreenAd : IFullScreenAd, IAdOverlayListener
{
    private Action<AdReward>? _rewardEarned;
    private bool _used;
    private bool _destroyed;

    protected LocalFullScreenAd(LocalAdNetwork network, AdFormat format, string adUnitId, ResponseInfo responseInfo)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        ResponseInfo = responseInfo;
        LoadedAt = network.Host.RealTime;
    }

    /// <summary>A fill hands out this ad, made ahead (<see cref="FullScreenSpares"/>) and unseen till now: loaded from now.</summary>
    internal virtual LocalFullScreenAd Filled(string adUnitId, int responseNumber)
    {
        AdUnitId = adUnitId;
        ResponseInfo.Fill(adUnitId, responseNumber);
        LoadedAt = Network.Host.RealTime;
        return this;
    }

    public string AdUnitId { get; private set; }

    public AdFormat Format { get; }

    public ResponseInfo ResponseInfo { get; }

    /// <summary>
    /// Leaves out what only a show finds out: a scripted or random failure, and another overlay on
    /// the screen. True therefore does not promise that the show succeeds.
    /// </summary>
    public bool CanShow => !_used && !_destroyed && !IsStale;

    public AdOverlay? Overlay { get; private set; }

    protected LocalAdNetwork Network { get; }

    protected double LoadedAt { get; private set; }

    protected virtual bool IsStale => false;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? ShowFailed;

    public void Destroy()
    {
        // Repeated calls record nothing. Destroying refuses later shows but does not close an
        // overlay that is already open.
        if (_destroyed)
            return;
        _destroyed = true;
        Record("destroy");
    }

    void IAdOverlayListener.OnRewardEarned(AdOverlay overlay)
    {
        // The reward is fixed when the overlay reports it, before the posted action runs.
        var reward = RewardOf();
        Network.Host.Post(() =>
        {
            Record("reward");
            _rewardEarned?.Invoke(reward);
        });
    }

    void IAdOverlayListener.OnClicked(AdOverlay overlay) => Network.Host.Post(() =>
    {
        Record("clicked");
        Clicked?.Invoke();
    });

    void IAdOverlayListener.OnClosed(AdOverlay overlay) => Network.Host.Post(() =>
    {
        Record("closed");
        Closed?.Invoke();
    });

    protected virtual AdReward RewardOf() => default;

    protected void ShowCore(Action<AdReward>? rewardEarned, double closeAfter, double? rewardAfter)
    {
        var settings = Network.Settings;
        Record("show");
        // The first reason that applies wins: an ad both shown and destroyed reports that it was
        // destroyed.
        var error = _destroyed ? new AdError(AdErrorCode.AdNotShowable, "the ad was destroyed")
            : _used ? new AdError(AdErrorCode.AdNotShowable, "the ad was already shown")
            : IsStale ? new AdError(AdErrorCode.Expired, "the ad expired before it was shown")
            : null;
        // Asked only when the ad itself passed, because the call takes a scripted result off its
        // queue; a show refused above leaves the script untouched.
        if (error == null && !Network.Outcomes.NextShowSucceeds(Format))
            error = new AdError(AdErrorCode.Internal, "simulated show failure");
        if (error == null)
        {
            var overlay = new AdOverlay(Network.Host, this, LocalAdNetwork.NetworkName, Format, AdUnitId, closeAfter, rewardAfter,
                settings.Get(SettingKeys.AdsRewardAtClose), settings.Get(SettingKeys.AdsAutoCloseSeconds));
            if (Network.Context.Overlays.TryOpen(overlay))
            {
                Overlay = overlay;
                // The game is behind the ad now: the next fills of this format are made here, not in play.
                Network.Spares.TopUp(Format);
            }
            else
                error = new AdError(AdErrorCode.AlreadyShowing, "another full-screen ad or form is on the screen");
        }
        // Has to come after the checks, which would otherwise refuse the first show. It is set on
        // failure too, so an ad that failed to show cannot be shown again.
        _used = true;
        if (error != null)
        {
            Network.Host.Post(() =>
            {
                Record("show-failed", error.ToString());
                ShowFailed?.Invoke(error);
            });
            return;
        }
        _rewardEarned = rewardEarned;
        // Taken once at show time, so the record and the Paid handlers get the same amount even if
        // the settings change meanwhile.
        var value = Network.PaidValue();
        // One action raises all three, so no other posted action comes between them. Each is
        // recorded before its handlers run, and a handler that throws keeps the later ones from
        // being raised.
        Network.Host.Post(() =>
        {
            Record("opened");
            Opened?.Invoke();
            Record("impression");
            Impression?.Invoke();
            Record("paid", $"{value.Micros} {value.CurrencyCode}");
            Paid?.Invoke(value);
        });
    }

    private void Record(string eventName, string? detail = null) =>
        Network.Records.Add(LocalAdNetwork.NetworkName, eventName, Format, AdUnitId, detail);
}
