/*
 * Subscribes to a full-screen ad's events on construction and notes each with the host's clock, so
 * tests can compare order and timing. Create it before the ad is shown, as earlier events are not
 * heard.
 */
using Sdk.Ads;

namespace Sdk.Tests;

/// <summary>What the game would hear from one full-screen ad, in order.</summary>
internal sealed class AdEventLog
{
    private readonly ManualSdkHost _host;

    public AdEventLog(ManualSdkHost host, IFullScreenAd ad)
    {
        _host = host;
        ad.Opened += () => Add("opened");
        ad.Impression += () => Add("impression");
        ad.Paid += value => Add($"paid {value.Micros} {value.CurrencyCode}");
        ad.Clicked += () => Add("clicked");
        ad.Closed += () => Add("closed");
        ad.ShowFailed += error => Add("show-failed " + error.Code);
    }

    public List<string> Events { get; } = [];

    public List<double> Times { get; } = [];

    public void Add(string name)
    {
        Events.Add(name);
        Times.Add(_host.RealTime);
    }

    /// <summary>
    /// Finds the first event of that name; a name never logged gives index -1, and the lookup
    /// throws.
    /// </summary>
    public double TimeOf(string name) => Times[Events.IndexOf(name)];

    public static T Load<T>(Rig rig, Action<LocalAdNetwork, Action<T?, AdError?>> load)
        where T : class
    {
        T? loaded = null;
        load(rig.Local.Ads, (ad, _) => loaded = ad);
        // Advancing by exactly the configured load time delivers the answer.
        rig.Host.Advance(rig.Settings.Get(SettingKeys.AdsLoadSeconds));
        return loaded ?? throw new InvalidOperationException("the ad did not fill");
    }
}
