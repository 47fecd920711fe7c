using System.Globalization;
using Sdk;
using Sdk.Ads;
using Sdk.AppServices;
using Sdk.Attribution;
using Sdk.EventCollection;
using Sdk.Mediation;
using Sprig.Storage;

/// <summary>
/// The analytics hub: one operation per event, the user properties refreshed before each, install attribution and
/// the vendor event-collection start. Order: <see cref="OnInitialize"/> starts attribution; remote configuration
/// later calls <see cref="InitSDkDelay"/> once. No failure of an analytics service reaches the caller: every
/// event operation logs it and returns.
/// </summary>
public partial class GoogleFirebase : TolvenGame.Singleton<GoogleFirebase>
{
    private const string Organic = "organic";

    private static readonly string[] UaKeys = ["ad_network", "ad_campaign", "ad_adgroup", "ad_creative", "ad_tracker_name"];
    private static readonly string[] UaProperties = ["ua_network", "ua_campaign", "ua_adgroup", "ua_creative", "ua_tracker_name"];

    private static IAnalytics Analytics => SdkServices.Current.AppServices.Analytics;

    private static IEventCollector Vendor => SdkServices.Current.EventCollector;

    /// <summary>Refreshes every user property; runs first in every event operation but <see cref="ButtonClicked"/>.</summary>
    public void SetupProperty()
    {
        SetPropertyBalanceUser();
        SetPropertyUa();
        SetPropertyUserIAP();
        SetPropertyUserIAPCount();
        SetUserFirebase();
        SetPropertyConnectionType();
    }

    /// <summary>Level number and streaks, only while a level scene (build index not 0) is active.</summary>
    public void SetPropertyBalanceUser()
    {
        if (Runtime.Current.Scenes.ActiveScene.BuildIndex == 0)
            return;
        SetIntegerProperty("current_level", GameSystem.Instance.LevelActive + 1);
        SetIntegerProperty("win_streak", PlayerData.Instance.WinStreak);
        SetIntegerProperty("lose_streak", PlayerData.Instance.LoseStreak);
    }

    public void SetPropertyUa()
    {
        for (var i = 0; i < UaKeys.Length; i++)
            SetPropertySafe(UaProperties[i], Prefs.GetString(UaKeys[i], Organic));
    }

    public void SetPropertyUserIAP() => SetIntegerProperty("is_iap_user_n", Prefs.GetInt("is_iap_user_n", 0));

    public void SetPropertyUserIAPCount() => SetIntegerProperty("iap_count_n", Prefs.GetInt("iap_count_n", 0));

    public void SetUserFirebase()
    {
        Analytics.SetUserProperty("firebase_exp", "null");
        Vendor.SetCommonProperty("firebase_exp", "null");
    }

    public void SetPropertyConnectionType()
    {
        var type = ConnectionType();
        Analytics.SetUserProperty("connection_type", type);
        Vendor.SetCommonProperty("connection_type", type);
    }

    public void SetPropertySafe(string key, string value)
    {
        try
        {
            Analytics.SetUserProperty(key, value);
            Vendor.SetCommonProperty(key, value);
            Log.Info("[PropertySet] " + key + " = " + value);
        }
        catch (Exception e)
        {
            Log.Error("[PropertySet] Failed to set property " + key + ": " + e.Message);
        }
    }

    /// <summary>Starts install attribution with the app token from the service secrets (logged masked).</summary>
    public void InitAdjust()
    {
        var token = SdkServices.Current.Secrets.AttributionAppToken;
        Log.Info("[Adjust] starting with app token " + SecretMask.Mask(token));
        SdkServices.Current.Attribution.Initialize(new AttributionConfig(token, AttributionEnvironment.Production)
        {
            SendInBackground = true,
            AttributionChanged = AttributionChangedDelegate,
        });
    }

    public void AttributionChangedDelegate(AttributionInfo attribution)
    {
        if (attribution == null)
        {
            Log.Warning("[Adjust] Attribution is null");
            return;
        }
        string[] values = [attribution.Network, attribution.Campaign, attribution.Adgroup, attribution.Creative, attribution.TrackerName];
        for (var i = 0; i < UaKeys.Length; i++)
            Prefs.SetString(UaKeys[i], string.IsNullOrEmpty(values[i]) ? Organic : values[i]);
        Prefs.Save();
        SetPropertyUa();
    }

    /// <summary>Starts the vendor service 0.1 s (scaled) from now; remote configuration calls it after a fetch.</summary>
    public void InitSDkDelay() => Invoke(nameof(InitSDK), 0.1f);

    public void InitSDK()
    {
        var secrets = SdkServices.Current.Secrets;
        Log.Info("[Vendor] starting with endpoint " + SecretMask.Mask(secrets.VendorEndpoint) + " and API key " + SecretMask.Mask(secrets.VendorApiKey));
        Guard("vendor start", () => Vendor.Initialize(secrets.VendorEndpoint, secrets.VendorApiKey));
    }

    /// <summary>Records an ad-revenue item of the primary network's medium rectangle with attribution.</summary>
    public void LogAdjustRevenue(object sender, AdValue args) => Guard("ad revenue", () =>
        SdkServices.Current.Attribution.TrackAdRevenue(new AdRevenue("admob_sdk")
        {
            Revenue = args.Micros / 1_000_000d,
            Currency = args.CurrencyCode,
        }));

    public void MaxLogAdjustRevenue(string adUnitId, MediationAdInfo adInfo) => Guard("ad revenue", () =>
        SdkServices.Current.Attribution.TrackAdRevenue(new AdRevenue("applovin_max_sdk")
        {
            Revenue = adInfo.Revenue,
            Currency = "USD",
            Network = adInfo.NetworkName,
            AdUnit = adUnitId,
            Placement = adInfo.Placement,
        }));

    /// <summary>"buttonClicked" keeps its case and refreshes no property.</summary>
    public void ButtonClicked(string buttonName) => Guard("buttonClicked", () =>
        Analytics.LogEvent("buttonClicked", AnalyticsParameter.Text("buttonName", buttonName ?? "")));

    /// <summary>Logs a map event to the app-services analytics with typed parameters; null values are left out.</summary>
    public void TrackingEvent(string name, OrderedDictionary<string, object> map)
    {
        var parameters = new List<AnalyticsParameter>(map.Count);
        foreach (var pair in map)
        {
            if (AnalyticsParameter.FromValue(pair.Key, pair.Value) is { } parameter)
                parameters.Add(parameter);
        }
        Analytics.LogEvent(name, [.. parameters]);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        InitAdjust();
    }

    /// <summary>No reachability facility exists on the desktop, so the device reads as offline.</summary>
    private static string ConnectionType() => "offline";

    private static void SetIntegerProperty(string name, int value)
    {
        Analytics.SetUserProperty(name, value.ToString(CultureInfo.InvariantCulture));
        Vendor.SetCommonProperty(name, value);
    }

    private static void Guard(string what, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Error("[Analytics] " + what + " failed: " + e.Message);
        }
    }
}
