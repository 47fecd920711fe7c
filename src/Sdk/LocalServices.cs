using Sdk.Ads;
using Sdk.Android;
using Sdk.AppServices;
using Sdk.Attribution;
using Sdk.EventCollection;
using Sdk.Haptics;
using Sdk.Mediation;
using Sdk.Social;
using Sdk.StoreReview;

namespace Sdk;

/// <summary>All the local stand-ins over one context, with their concrete types for tests and developer tools.</summary>
public sealed class LocalServices
{
    public LocalServices(SdkContext context)
    {
        Context = context;
        Ads = new LocalAdNetwork(context);
        Mediation = new LocalMediationNetwork(context);
        AppServices = new LocalAppServices(context);
        Attribution = new LocalAttribution(context);
        EventCollector = new LocalEventCollector(context);
        Social = new LocalSocialSdk(context);
        StoreReview = new LocalStoreReview(context);
        Haptics = new LocalHaptics(context);
        Android = new LocalAndroidBridge(context);
        Permissions = new LocalAndroidPermissions(context);
        Services = new SdkServices
        {
            Host = context.Host,
            Settings = context.Settings,
            Secrets = context.Secrets,
            Overlays = context.Overlays,
            Ads = Ads,
            Mediation = Mediation,
            AppServices = AppServices,
            Attribution = Attribution,
            EventCollector = EventCollector,
            Social = Social,
            StoreReview = StoreReview,
            Haptics = Haptics,
            Android = Android,
            Permissions = Permissions,
        };
    }

    public SdkContext Context { get; }

    public SdkServices Services { get; }

    public LocalAdNetwork Ads { get; }

    public LocalMediationNetwork Mediation { get; }

    public LocalAppServices AppServices { get; }

    public LocalAttribution Attribution { get; }

    public LocalEventCollector EventCollector { get; }

    public LocalSocialSdk Social { get; }

    public LocalStoreReview StoreReview { get; }

    public LocalHaptics Haptics { get; }

    public LocalAndroidBridge Android { get; }

    public LocalAndroidPermissions Permissions { get; }

    /// <summary>Loads services.json and the secrets from the host's data folder and builds every stand-in.</summary>
    public static LocalServices Load(ISdkHost host, Func<string, string?>? environment = null) =>
        new(SdkContext.Load(host, environment));

    /// <summary>Stand-ins with default settings and no secrets, touching no file but the records.</summary>
    public static LocalServices WithDefaults(ISdkHost host) =>
        new(new SdkContext(host, ServiceSettings.Defaults(), ServiceSecrets.None));

    /// <summary>Makes these the services behind <see cref="SdkServices.Current"/>.</summary>
    public LocalServices Install()
    {
        // Replaces whatever was current before. Returning the instance lets a caller chain, as in
        // LocalServices.Load(host).Install().
        SdkServices.Current = Services;
        return this;
    }
}
