namespace Sdk.Ads;

/// <summary>
/// The primary ad network's stand-in: answers after the configured latencies, fills or fails as
/// <see cref="AdOutcomes"/> decides, shows full-screen ads as <see cref="AdOverlay"/>s and banners as
/// <see cref="IScreenBanner"/>s, and records everything in ads.jsonl.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string AdapterName = "local-sim";
    internal const string NetworkName = "primary";

    private static readonly string[] ConsentDetails = BuildConsentDetails();

    private readonly ServiceLog _log;
    private readonly LocalAdConsent _consent;
    private readonly Stack<PendingLoad<IInterstitialAd>> _interstitialLoads = new();
    private readonly Stack<PendingLoad<IRewardedAd>> _rewardedLoads = new();
    private readonly Stack<PendingLoad<IAppOpenAd>> _appOpenLoads = new();
    private readonly Stack<PendingLoad<INativeOverlayAd>> _nativeLoads = new();
    private bool _raiseOnMainThread;
    private int _responses;

    // Made with the network: a load in play (the game reloads its interstitial slots 20 s into a level) takes a
    // pending load made here instead of a new one and its answer.
    private readonly Func<LocalAdNetwork, string, ResponseInfo, IInterstitialAd> _newInterstitial =
        static (network, unit, info) => new LocalInterstitialAd(network, unit, info);
    private readonly Func<LocalAdNetwork, string, ResponseInfo, IRewardedAd> _newRewarded =
        static (network, unit, info) => new LocalRewardedAd(network, unit, info);
    private readonly Func<LocalAdNetwork, string, ResponseInfo, IAppOpenAd> _newAppOpen =
        static (network, unit, info) => new LocalAppOpenAd(network, unit, info);
    private readonly Func<LocalAdNetwork, string, ResponseInfo, INativeOverlayAd> _newNativeOverlay =
        static (network, unit, info) => new LocalNativeOverlayAd(network, unit, info);

    public LocalAdNetwork(SdkContext context)
    {
        Context = context;
        _log = new ServiceLog(context.Host, "ads");
        _consent = new LocalAdConsent(context);
        Spares = new FullScreenSpares(this);
        // As many as the game has in flight at once: its interstitial slots, a rewarded ad, an app-open ad.
        MakeLoads(_interstitialLoads, _newInterstitial, 4);
        MakeLoads(_rewardedLoads, _newRewarded, 2);
        MakeLoads(_appOpenLoads, _newAppOpen, 2);
        MakeLoads(_nativeLoads, _newNativeOverlay, 1);
    }

    private void MakeLoads<TAd>(Stack<PendingLoad<TAd>> free, Func<LocalAdNetwork, string, ResponseInfo, TAd> create, int count)
        where TAd : class
    {
        for (var i = 0; i < count; i++)
            free.Push(new PendingLoad<TAd>(this, free, create));
    }

    public bool RaiseEventsOnMainThread
    {
        get => _raiseOnMainThread;
        set
        {
            // The stand-in always answers on the main thread; the option is kept so a test can see it was set.
            _raiseOnMainThread = value;
            Records.Add(NetworkName, "option", detail: "raiseEventsOnMainThread=" + (value ? "true" : "false"));
        }
    }

    public IAdConsent Consent => _consent;

    public bool IsInitialized { get; private set; }

    public AdRecorder Records => Context.AdRecords;

    public AdOutcomes Outcomes => Context.AdOutcomes;

    internal SdkContext Context { get; }

    internal FullScreenSpares Spares { get; }

    internal ISdkHost Host => Context.Host;

    internal ServiceSettings Settings => Context.Settings;

    public event Action<AppState>? AppStateChanged;

    /// <summary>The app went to or came back from the background (window minimised or restored, or a developer action).</summary>
    public void NotifyAppState(AppState state)
    {
        Records.Add(NetworkName, "app-state", detail: state == AppState.Background ? "background" : "foreground");
        AppStateChanged?.Invoke(state);
    }

    public void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Host.Post(action);
    }

    public void Initialize(Action<InitializationStatus?> initialized)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        var mode = Settings.Get(SettingKeys.AdsInit);
        Records.Add(NetworkName, "initialize", detail: mode);
        if (mode == "never")
        {
            _log.Warning("the network will never report ready (ads.init is \"never\")");
            return;
        }
        Host.PostDelayed(IsInitialized ? 0 : Settings.Get(SettingKeys.AdsReadySeconds), () =>
        {
            IsInitialized = true;
            Spares.TopUpAll();
            Records.Add(NetworkName, "ready", detail: mode);
            initialized(mode == "ready-without-status" ? null : StatusFor(mode));
        });
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completed) =>
        Load(AdFormat.Interstitial, adUnitId, completed, _interstitialLoads, _newInterstitial);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> completed) =>
        Load(AdFormat.Rewarded, adUnitId, completed, _rewardedLoads, _newRewarded);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed) =>
        Load(AdFormat.AppOpen, adUnitId, completed, _appOpenLoads, _newAppOpen);

    public void LoadNativeOverlay(string adUnitId, AdRequest request, NativeAdOptions options, Action<INativeOverlayAd?, AdError?> completed) =>
        Load(AdFormat.NativeOverlay, adUnitId, completed, _nativeLoads, _newNativeOverlay);

    public IBannerView CreateBanner(string adUnitId, AdSize size, ScreenPlacement placement)
    {
        var format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
        Records.Add(NetworkName, "create", format, adUnitId, $"{size.Width}x{size.Height} {placement.Position}");
        return new LocalBannerView(this, format, adUnitId ?? "", size, placement);
    }

    /// <summary>Why a load cannot start, or null when it can.</summary>
    internal AdError? RefuseLoad(string? adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
            return new AdError(AdErrorCode.InvalidRequest, "the ad unit id is empty");
        if (!IsInitialized)
            return new AdError(AdErrorCode.NotReady, "the network has not reported ready");
        return null;
    }

    /// <summary>What one impression pays, as the settings say.</summary>
    internal AdValue PaidValue() => new(Settings.Get(SettingKeys.AdsPaidMicros), Settings.Get(SettingKeys.AdsCurrency));

    // The id's text is made only if it is read; a logged response writes the number straight into the line.
    internal ResponseInfo NewResponse(AdFormat format, string adUnitId) =>
        new("local-", ++_responses, adUnitId, format, ResponseInfo.LocalSourceName);

    internal static AdError ErrorFor(AdLoadOutcome outcome) => outcome switch
    {
        AdLoadOutcome.NoFill => new AdError(AdErrorCode.NoFill, "no ad to show (simulated no fill)"),
        AdLoadOutcome.Network => new AdError(AdErrorCode.Network, "simulated network error"),
        AdLoadOutcome.Timeout => new AdError(AdErrorCode.Timeout, "simulated time-out"),
        _ => new AdError(AdErrorCode.Internal, "simulated internal error"),
    };

    /// <summary>"consent " and the status, as the load record's detail.</summary>
    internal static string ConsentDetail(ConsentStatus status) =>
        (uint)status < (uint)ConsentDetails.Length ? ConsentDetails[(int)status] : "consent " + status;

    private static string[] BuildConsentDetails()
    {
        var details = new string[Enum.GetValues<ConsentStatus>().Length];
        for (var i = 0; i < details.Length; i++)
            details[i] = "consent " + (ConsentStatus)i;
        return details;
    }

    private void Load<TAd>(AdFormat format, string adUnitId, Action<TAd?, AdError?> completed, Stack<PendingLoad<TAd>> free,
        Func<LocalAdNetwork, string, ResponseInfo, TAd> create)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(completed);
        Records.Add(NetworkName, "load", format, adUnitId, ConsentDetail(_consent.Status));
        if (RefuseLoad(adUnitId) is { } refused)
        {
            PostRefusal(format, adUnitId, refused, completed);
            return;
        }
        // Decided at request time, so scripted outcomes follow the order of the requests.
        var outcome = Outcomes.NextLoad(format);
        var load = free.Count > 0 ? free.Pop() : new PendingLoad<TAd>(this, free, create);
        load.Begin(format, adUnitId, completed, outcome);
        Host.PostDelayed(Settings.Get(SettingKeys.AdsLoadSeconds), load.Answer);
    }

    // Apart from the load: a lambda over the load's parameters made its closure at every load, refused or not.
    private void PostRefusal<TAd>(AdFormat format, string adUnitId, AdError refused, Action<TAd?, AdError?> completed)
        where TAd : class =>
        Host.Post(() => Fail(format, adUnitId, refused, completed));

    private void Answer<TAd>(AdFormat format, string adUnitId, AdLoadOutcome outcome, Action<TAd?, AdError?> completed,
        Func<LocalAdNetwork, string, ResponseInfo, TAd> create)
        where TAd : class
    {
        switch (outcome)
        {
            case AdLoadOutcome.Fill:
                var ad = Spares.TryTake(format, out var spare) ? spare.Filled(adUnitId, ++_responses) as TAd : null;
                ad ??= create(this, adUnitId, NewResponse(format, adUnitId));
                Records.Add(NetworkName, "loaded", format, adUnitId);
                completed(ad, null);
                break;
            case AdLoadOutcome.Empty:
                Records.Add(NetworkName, "load-empty", format, adUnitId);
                completed(null, null);
                break;
            default:
                Fail(format, adUnitId, ErrorFor(outcome), completed);
                break;
        }
    }

    private void Fail<TAd>(AdFormat format, string adUnitId, AdError error, Action<TAd?, AdError?> completed)
        where TAd : class
    {
        Records.Add(NetworkName, "load-failed", format, adUnitId, error.ToString());
        completed(null, error);
    }

    private static InitializationStatus StatusFor(string mode)
    {
        var adapters = new Dictionary<string, AdapterStatus>
        {
            [AdapterName] = new(AdapterState.Ready, "simulated adapter", 0),
        };
        if (mode == "partial")
            adapters[AdapterName + "-bidding"] = new(AdapterState.NotReady, "simulated adapter that did not start", 0);
        return new InitializationStatus(adapters);
    }

    /// <summary>
    /// One load on its way to its answer. Taken back for the next load of its kind before the answer is given (the
    /// game may load again from its callback), so a load in play makes no closure.
    /// </summary>
    private sealed class PendingLoad<TAd>
        where TAd : class
    {
        private readonly LocalAdNetwork _network;
        private readonly Stack<PendingLoad<TAd>> _free;
        private readonly Func<LocalAdNetwork, string, ResponseInfo, TAd> _create;
        private AdFormat _format;
        private string _adUnitId = "";
        private Action<TAd?, AdError?>? _completed;
        private AdLoadOutcome _outcome;

        public PendingLoad(LocalAdNetwork network, Stack<PendingLoad<TAd>> free, Func<LocalAdNetwork, string, ResponseInfo, TAd> create)
        {
            _network = network;
            _free = free;
            _create = create;
            Answer = Run;
        }

        public Action Answer { get; }

        public void Begin(AdFormat format, string adUnitId, Action<TAd?, AdError?> completed, AdLoadOutcome outcome)
        {
            _format = format;
            _adUnitId = adUnitId;
            _completed = completed;
            _outcome = outcome;
        }

        private void Run()
        {
            var (format, adUnitId, completed, outcome) = (_format, _adUnitId, _completed!, _outcome);
            _adUnitId = "";
            _completed = null;
            _free.Push(this);
            _network.Answer(format, adUnitId, outcome, completed, _create);
        }
    }
}
