namespace Sdk;

/// <summary>Every key of <c>services.json</c> with its default. Defaults make each flow quick and visible.</summary>
public static class SettingKeys
{
    /// <summary>
    /// In seconds, like the keys that use it as their upper limit. Values above it are refused, not
    /// clamped: 4000 for "ads.readySeconds" leaves the default of 1.
    /// </summary>
    private const double Hour = 3600;

    // Primary ad network; the mediation network shares its fill, latency and overlay timings.
    public static readonly SettingKey<string> AdsInit = SettingKey.Choice("ads.init", "ready", "ready", "never", "ready-without-status", "partial");
    public static readonly SettingKey<double> AdsReadySeconds = SettingKey.Number("ads.readySeconds", 1, 0, Hour);
    /// <summary>
    /// In a Choice the word after the name is the default, and the words after that are the
    /// accepted ones. The default therefore appears twice; dropping it from the second group makes
    /// the factory throw while this class initialises.
    /// </summary>
    public static readonly SettingKey<string> AdsConsent = SettingKey.Choice("ads.consent", "not-required", "not-required", "required", "error");
    public static readonly SettingKey<double> AdsConsentSeconds = SettingKey.Number("ads.consentSeconds", 0.2, 0, Hour);
    /// <summary>
    /// A share from 0 to 1, both included; 50 meant as a percentage is refused and leaves 1.
    /// </summary>
    public static readonly SettingKey<double> AdsFillRate = SettingKey.Number("ads.fillRate", 1, 0, 1);
    public static readonly SettingKey<double> AdsLoadSeconds = SettingKey.Number("ads.loadSeconds", 1, 0, Hour);
    public static readonly SettingKey<string> AdsLoadError = SettingKey.Choice("ads.loadError", "no-fill", "no-fill", "network", "timeout", "internal", "empty");
    /// <summary>
    /// Any JSON string passes, so the key does not check the script's content; a mistake in it is
    /// not caught at this point.
    /// </summary>
    public static readonly SettingKey<string> AdsLoadScript = SettingKey.Text("ads.loadScript", "");
    public static readonly SettingKey<double> AdsShowFailureRate = SettingKey.Number("ads.showFailureRate", 0, 0, 1);
    public static readonly SettingKey<double> AdsInterstitialCloseSeconds = SettingKey.Number("ads.interstitialCloseSeconds", 2, 0, Hour);
    public static readonly SettingKey<double> AdsAppOpenCloseSeconds = SettingKey.Number("ads.appOpenCloseSeconds", 2, 0, Hour);
    public static readonly SettingKey<double> AdsRewardSeconds = SettingKey.Number("ads.rewardSeconds", 3, 0, Hour);
    public static readonly SettingKey<bool> AdsRewardAtClose = SettingKey.Flag("ads.rewardAtClose", false);
    /// <summary>
    /// Zero is both the default and the lowest accepted value; a negative number is refused.
    /// </summary>
    public static readonly SettingKey<double> AdsAutoCloseSeconds = SettingKey.Number("ads.autoCloseSeconds", 0, 0, Hour);
    /// <summary>
    /// Needs a wider limit than the other durations, as its default is already 4 * 3600 = 14,400
    /// seconds; the maximum is 360,000.
    /// </summary>
    public static readonly SettingKey<double> AdsAppOpenExpirySeconds = SettingKey.Number("ads.appOpenExpirySeconds", 4 * Hour, 0, 100 * Hour);
    public static readonly SettingKey<double> AdsBannerRefreshSeconds = SettingKey.Number("ads.bannerRefreshSeconds", 0, 0, Hour);
    public static readonly SettingKey<long> AdsPaidMicros = SettingKey.Integer("ads.paidMicros", 1500, 0, 1_000_000_000);
    public static readonly SettingKey<string> AdsCurrency = SettingKey.Text("ads.currency", "USD");
    /// <summary>
    /// Held as a long but limited to the int range, so a cast to int cannot overflow; 2147483648 is
    /// refused.
    /// </summary>
    public static readonly SettingKey<long> AdsSeed = SettingKey.Integer("ads.seed", 1, int.MinValue, int.MaxValue);

    public static readonly SettingKey<string> MediationInit = SettingKey.Choice("mediation.init", "ready", "ready", "never");
    public static readonly SettingKey<double> MediationReadySeconds = SettingKey.Number("mediation.readySeconds", 1, 0, Hour);

    public static readonly SettingKey<string> AppServicesDependencies = SettingKey.Choice("appServices.dependencies", "available", "available", "missing", "disabled", "update-required", "other");
    public static readonly SettingKey<double> AppServicesDependencySeconds = SettingKey.Number("appServices.dependencySeconds", 0.1, 0, Hour);
    public static readonly SettingKey<double> AppServicesPushTokenSeconds = SettingKey.Number("appServices.pushTokenSeconds", 1, 0, Hour);

    public static readonly SettingKey<string> RemoteConfigFetch = SettingKey.Choice("remoteConfig.fetch", "ok", "ok", "failure", "pending", "faulted", "cancelled", "hang");
    /// <summary>
    /// The default answers well inside the 10 seconds of "remoteConfig.fetchTimeoutSeconds"; a
    /// value such as 15 outlasts that wait.
    /// </summary>
    public static readonly SettingKey<double> RemoteConfigFetchSeconds = SettingKey.Number("remoteConfig.fetchSeconds", 0.3, 0, Hour);

    /// <summary>How long the game waits for a fetch before going on with its cached values; read by the game.</summary>
    public static readonly SettingKey<double> RemoteConfigFetchTimeoutSeconds = SettingKey.Number("remoteConfig.fetchTimeoutSeconds", 10, 0.1, Hour);

    /// <summary>
    /// The choice "null" is the quoted word. A bare JSON null is not a string, so it is refused and
    /// "record" stays.
    /// </summary>
    public static readonly SettingKey<string> AttributionAnswer = SettingKey.Choice("attribution.answer", "record", "record", "null", "never");
    public static readonly SettingKey<double> AttributionAnswerSeconds = SettingKey.Number("attribution.answerSeconds", 2, 0, Hour);
    /// <summary>
    /// This and the other attribution texts take any string but not a JSON null.
    /// </summary>
    public static readonly SettingKey<string> AttributionNetwork = SettingKey.Text("attribution.network", "");
    public static readonly SettingKey<string> AttributionCampaign = SettingKey.Text("attribution.campaign", "");
    public static readonly SettingKey<string> AttributionAdgroup = SettingKey.Text("attribution.adgroup", "");
    public static readonly SettingKey<string> AttributionCreative = SettingKey.Text("attribution.creative", "");
    public static readonly SettingKey<string> AttributionTrackerName = SettingKey.Text("attribution.trackerName", "");

    /// <summary>
    /// The minimum of 1 rules out a limit of zero.
    /// </summary>
    public static readonly SettingKey<long> VendorQueueLimit = SettingKey.Integer("vendor.queueLimit", 10_000, 1, 1_000_000);

    /// <summary>
    /// LocalSocialSdk compares this with "success" when initialisation starts.
    /// </summary>
    public static readonly SettingKey<string> SocialInit = SettingKey.Choice("social.init", "success", "success", "failure");
    public static readonly SettingKey<double> SocialInitSeconds = SettingKey.Number("social.initSeconds", 0.2, 0, Hour);

    /// <summary>
    /// LocalStoreReview reads this at the request and again at the launch. "launch-error" still
    /// hands out a ticket and fails only the launch; "no-ticket" answers with no ticket and no
    /// error, "request-error" with no ticket and Unavailable.
    /// </summary>
    public static readonly SettingKey<string> StoreReviewMode = SettingKey.Choice("storeReview.mode", "ticket", "ticket", "no-ticket", "request-error", "launch-error");
    /// <summary>
    /// Delays the answer to a request and also a launch that fails through "launch-error"; a sheet
    /// that is shown completes when the player leaves it.
    /// </summary>
    public static readonly SettingKey<double> StoreReviewAnswerSeconds = SettingKey.Number("storeReview.answerSeconds", 0.5, 0, Hour);

    public static readonly SettingKey<string> AndroidNotificationPermission = SettingKey.Choice("android.notificationPermission", "not-granted", "not-granted", "granted");
    public static readonly SettingKey<string> AndroidPermissionAnswer = SettingKey.Choice("android.permissionAnswer", "grant", "grant", "deny");
    public static readonly SettingKey<double> AndroidAnswerSeconds = SettingKey.Number("android.answerSeconds", 0.5, 0, Hour);

    /// <summary>
    /// 9,999 is below the minimum and gives the default of 5,000,000, not 10,000.
    /// </summary>
    public static readonly SettingKey<long> RecordsMaxFileBytes = SettingKey.Integer("records.maxFileBytes", 5_000_000, 10_000, 1_000_000_000);

    /// <summary>In file order; declared last so every field above is set when it is built.</summary>
    public static readonly IReadOnlyList<SettingKey> All =
    [
        AdsInit, AdsReadySeconds, AdsConsent, AdsConsentSeconds, AdsFillRate, AdsLoadSeconds, AdsLoadError, AdsLoadScript,
        AdsShowFailureRate, AdsInterstitialCloseSeconds, AdsAppOpenCloseSeconds, AdsRewardSeconds, AdsRewardAtClose,
        AdsAutoCloseSeconds, AdsAppOpenExpirySeconds, AdsBannerRefreshSeconds, AdsPaidMicros, AdsCurrency, AdsSeed,
        MediationInit, MediationReadySeconds,
        AppServicesDependencies, AppServicesDependencySeconds, AppServicesPushTokenSeconds,
        RemoteConfigFetch, RemoteConfigFetchSeconds, RemoteConfigFetchTimeoutSeconds,
        AttributionAnswer, AttributionAnswerSeconds, AttributionNetwork, AttributionCampaign, AttributionAdgroup,
        AttributionCreative, AttributionTrackerName,
        VendorQueueLimit,
        SocialInit, SocialInitSeconds,
        StoreReviewMode, StoreReviewAnswerSeconds,
        AndroidNotificationPermission, AndroidPermissionAnswer, AndroidAnswerSeconds,
        RecordsMaxFileBytes,
    ];
}
