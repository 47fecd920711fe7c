/*
 * Simulates one full-screen format, tracking each ad unit id as loading, ready or neither. Load
 * moves an id into _loading, and a timer then either makes it ready or reports a failure. Show
 * takes the id out of _ready and opens an AdOverlay, whose player actions come back through
 * MediationShowListener to the On... methods. Events are raised from actions given to the host's
 * Post or PostDelayed, not directly inside Load or Show.
 */
using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>One full-screen format of the mediation network: at most one ready ad per unit, used up by a show.</summary>
internal sealed class LocalMediationFullScreen : MediationEvents, IMediationFullScreen
{
    private readonly LocalMediationNetwork _network;
    private readonly AdFormat _format;
    private readonly HashSet<string> _ready = [];
    /// <summary>
    /// Ids whose load timer is pending; membership keeps a second timer from being started for the
    /// same id.
    /// </summary>
    private readonly HashSet<string> _loading = [];

    public LocalMediationFullScreen(LocalMediationNetwork network, AdFormat format)
    {
        _network = network;
        _format = format;
    }

    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    public void Load(string adUnitId)
    {
        Record("load", adUnitId);
        if (_network.RefuseLoad(adUnitId) is { } refused)
        {
            _network.Host.Post(() => Fail(adUnitId ?? "", refused));
            return;
        }
        // The ad in hand is announced again; no outcome is drawn and no second ad is stored.
        if (_ready.Contains(adUnitId))
        {
            _network.Host.Post(() => RaiseLoaded(_network.InfoFor(adUnitId, _format, null)));
            return;
        }
        // A repeated call during a load joins the one under way, so two quick calls lead to one
        // result event.
        if (!_loading.Add(adUnitId))
            return;
        // Drawn at the call, so outcomes follow the order of the accepted loads and not the order
        // in which timers fire.
        var outcome = _network.Context.AdOutcomes.NextLoad(_format);
        _network.Host.PostDelayed(_network.Settings.Get(SettingKeys.AdsLoadSeconds), () =>
        {
            // Cleared before any event is raised, so a LoadFailed handler can call Load again at
            // once without being taken for a duplicate.
            _loading.Remove(adUnitId);
            if (outcome == AdLoadOutcome.Fill)
            {
                // Must precede RaiseLoaded, so that a handler finds IsReady true and can call Show
                // straight away.
                _ready.Add(adUnitId);
                Record("loaded", adUnitId);
                RaiseLoaded(_network.InfoFor(adUnitId, _format, null));
            }
            else
            {
                Fail(adUnitId, LocalMediationNetwork.ErrorFor(outcome));
            }
        });
    }

    public bool IsReady(string adUnitId) => _ready.Contains(adUnitId);

    public void Show(string adUnitId, string? placement = null)
    {
        var settings = _network.Settings;
        var info = _network.InfoFor(adUnitId, _format, placement);
        Record("show", adUnitId, placement);
        MediationError? error = null;
        // Remove both tests for the ad and uses it up. The later checks therefore cost the ad as
        // well: after a simulated show failure or a refused overlay, IsReady is false and a new
        // load is needed.
        if (!_ready.Remove(adUnitId))
            error = new MediationError(MediationErrorCode.NotReady, "no ad is ready for this unit");
        else if (!_network.Context.AdOutcomes.NextShowSucceeds(_format))
            error = new MediationError(MediationErrorCode.Unspecified, "simulated show failure");
        else
        {
            // A rewarded ad can be closed from second 0 but has a reward delay. The other formats
            // have a close delay and a null reward time, meaning no reward.
            var (closeAfter, rewardAfter) = _format switch
            {
                AdFormat.Rewarded => (0, settings.Get(SettingKeys.AdsRewardSeconds)),
                AdFormat.AppOpen => (settings.Get(SettingKeys.AdsAppOpenCloseSeconds), (double?)null),
                _ => (settings.Get(SettingKeys.AdsInterstitialCloseSeconds), (double?)null),
            };
            var overlay = new AdOverlay(_network.Host, new MediationShowListener(this, info), LocalMediationNetwork.NetworkName,
                _format, adUnitId, closeAfter, rewardAfter, settings.Get(SettingKeys.AdsRewardAtClose), settings.Get(SettingKeys.AdsAutoCloseSeconds));
            if (!_network.Context.Overlays.TryOpen(overlay))
                error = new MediationError(MediationErrorCode.AlreadyShowing, "another full-screen ad or form is on the screen");
        }
        if (error != null)
        {
            _network.Host.Post(() =>
            {
                Record("show-failed", adUnitId, error.ToString());
                RaiseDisplayFailed(error, info);
            });
            return;
        }
        // Displayed comes before RevenuePaid, and both carry the same info object, which the
        // listener also holds for the later click, reward and hidden events.
        _network.Host.Post(() =>
        {
            Record("displayed", adUnitId, placement);
            RaiseDisplayed(info);
            // The invariant culture keeps a decimal point in the record on every machine: 0.0025
            // is written as "0.0025 USD".
            Record("revenue", adUnitId, info.Revenue.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " USD");
            RaiseRevenuePaid(info);
        });
    }

    /// <summary>
    /// The reward is fixed at one unit labelled "reward", whatever the ad unit or placement.
    /// </summary>
    internal void OnRewardEarned(MediationAdInfo info) => _network.Host.Post(() =>
    {
        Record("reward", info.AdUnitId);
        RewardReceived?.Invoke(info.AdUnitId, new MediationReward("reward", 1), info);
    });

    internal void OnClicked(MediationAdInfo info) => _network.Host.Post(() =>
    {
        Record("clicked", info.AdUnitId);
        RaiseClicked(info);
    });

    internal void OnHidden(MediationAdInfo info) => _network.Host.Post(() =>
    {
        Record("hidden", info.AdUnitId);
        RaiseHidden(info);
    });

    private void Fail(string adUnitId, MediationError error)
    {
        Record("load-failed", adUnitId, error.ToString());
        RaiseLoadFailed(adUnitId, error);
    }

    private void Record(string eventName, string? adUnitId, string? detail = null) =>
        _network.Records.Add(LocalMediationNetwork.NetworkName, eventName, _format, adUnitId, detail);
}
