/*
 * Ties the five ad formats to one context and one initialisation state. Initialize starts a timer
 * that sets IsInitialized and raises Initialized; until then RefuseLoad turns away the loads of
 * every format. The formats hold a reference back to this object and use it for settings, the
 * host, records, error mapping and ad info.
 */
using Sdk.Ads;

namespace Sdk.Mediation;

/// <summary>
/// The mediation network's stand-in. It shares the primary network's outcomes, overlay timings and record file
/// (with network "mediation").
/// </summary>
public sealed class LocalMediationNetwork : IMediationNetwork
{
    internal const string NetworkName = "mediation";

    private readonly ServiceLog _log;
    private readonly LocalMediationBanner _banners;
    private readonly LocalMediationBanner _mediumRectangles;
    private readonly LocalMediationFullScreen _interstitials;
    private readonly LocalMediationFullScreen _rewarded;
    private readonly LocalMediationFullScreen _appOpen;
    /// <summary>
    /// Set by the first Initialize that starts the timer and never cleared, so Initialized is
    /// raised at most once.
    /// </summary>
    private bool _initializing;

    public LocalMediationNetwork(SdkContext context)
    {
        Context = context;
        _log = new ServiceLog(context.Host, "mediation");
        // The formats receive this object before its constructor has finished, so their
        // constructors may only store it and must not call into it.
        _banners = new LocalMediationBanner(this, AdFormat.Banner, AdSize.Banner);
        _mediumRectangles = new LocalMediationBanner(this, AdFormat.MediumRectangle, AdSize.MediumRectangle);
        _interstitials = new LocalMediationFullScreen(this, AdFormat.Interstitial);
        _rewarded = new LocalMediationFullScreen(this, AdFormat.Rewarded);
        _appOpen = new LocalMediationFullScreen(this, AdFormat.AppOpen);
    }

    public bool IsInitialized { get; private set; }

    public string? UserId { get; private set; }

    public IMediationBanner Banners => _banners;

    public IMediationBanner MediumRectangles => _mediumRectangles;

    public IMediationFullScreen Interstitials => _interstitials;

    public IMediationFullScreen Rewarded => _rewarded;

    public IMediationFullScreen AppOpen => _appOpen;

    public AdRecorder Records => Context.AdRecords;

    internal SdkContext Context { get; }

    internal ISdkHost Host => Context.Host;

    internal ServiceSettings Settings => Context.Settings;

    public event Action<MediationInitInfo>? Initialized;

    public void SetUserId(string userId)
    {
        // Read again when the ready timer fires, so an id set after Initialize but before that
        // moment still reaches the Initialized event.
        UserId = userId;
        Records.Add(NetworkName, "user-id", detail: userId);
    }

    public void Initialize()
    {
        var mode = Settings.Get(SettingKeys.MediationInit);
        Records.Add(NetworkName, "initialize", detail: mode);
        // Returns before _initializing is set, so a later call under a different mode can still
        // start the timer.
        if (mode == "never")
        {
            _log.Warning("the network will never report initialised (mediation.init is \"never\")");
            return;
        }
        // A repeated call is recorded above but starts no second timer.
        if (_initializing)
            return;
        _initializing = true;
        Host.PostDelayed(Settings.Get(SettingKeys.MediationReadySeconds), () =>
        {
            // Set before the event, so a handler of Initialized can load ads at once without being
            // refused.
            IsInitialized = true;
            Records.Add(NetworkName, "ready");
            Initialized?.Invoke(new MediationInitInfo(true, UserId));
        });
    }

    public void ShowMediationDebugger()
    {
        Records.Add(NetworkName, "debugger");
        _log.Info("the stand-in has no mediation debugger; the ad records are in " + RecordFiles.Ads);
    }

    /// <summary>
    /// Gives the reason a load cannot start, or null when it may. The id is checked first, so a
    /// blank id reports InvalidAdUnit even before initialisation.
    /// </summary>
    internal MediationError? RefuseLoad(string? adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
            return new MediationError(MediationErrorCode.InvalidAdUnit, "the ad unit id is empty");
        if (!IsInitialized)
            return new MediationError(MediationErrorCode.NotInitialized, "the network has not reported initialised");
        return null;
    }

    /// <summary>
    /// Meant for outcomes other than Fill, which callers handle first; a Fill passed here would
    /// fall into the last arm and come out as Unspecified.
    /// </summary>
    internal static MediationError ErrorFor(AdLoadOutcome outcome) => outcome switch
    {
        AdLoadOutcome.NoFill => new MediationError(MediationErrorCode.NoFill, "no ad to show (simulated no fill)"),
        AdLoadOutcome.Network => new MediationError(MediationErrorCode.Network, "simulated network error"),
        AdLoadOutcome.Timeout => new MediationError(MediationErrorCode.Timeout, "simulated time-out"),
        _ => new MediationError(MediationErrorCode.Unspecified, "simulated internal error"),
    };

    /// <summary>
    /// The setting is in millionths of a dollar: 2500 becomes 0.0025. The floating-point divisor
    /// matters, since whole-number division would turn that into 0.
    /// </summary>
    internal MediationAdInfo InfoFor(string adUnitId, AdFormat format, string? placement) =>
        new(adUnitId, format, ResponseInfo.LocalSourceName, placement, Settings.Get(SettingKeys.AdsPaidMicros) / 1_000_000.0);
}
