/*
 * Runs the SDK bridge inside a real Sprig runtime and checks what a full-screen ad does to the
 * game. Run steps the bridge frame by frame, a Watcher behaviour records the updates and the pause
 * and focus messages it receives, and the ad is driven through the service registry. The registry
 * is static, so Dispose clears it after each test.
 */
using Sdk.Ads;
using Sprig;

namespace Sdk.Tests;

public sealed class SprigBridgeTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance means settings start from their defaults, on which the
    /// waits below depend.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sdk-bridge-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public SprigBridgeTests()
    {
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _data });
    }

    public void Dispose()
    {
        // The runtime goes first so that it no longer uses the folder when it is deleted. A failed
        // delete is tolerated, as leftovers do not affect later runs.
        _runtime.Dispose();
        SdkServices.Clear();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Calls = [];
        public int Updates;

        protected override void OnUpdate() => Updates++;

        protected override void OnAppPause(bool paused) => Calls.Add("pause " + paused);

        protected override void OnAppFocus(bool focused) => Calls.Add("focus " + focused);
    }

    [Fact]
    public void A_full_screen_ad_suspends_the_game_sends_pause_and_focus_and_runs_on_real_time()
    {
        using var bridge = SprigSdkBridge.Start(_runtime, environment: _ => null);
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        var ads = SdkServices.Current.Ads;
        var appStates = 0;
        ads.AppStateChanged += _ => appStates++;
        IInterstitialAd? ad = null;
        ads.Initialize(_ => ads.LoadInterstitial("home", new AdRequest(), (loaded, _) => ad = loaded));

        Run(bridge, 2.5f);
        Assert.True(File.Exists(Path.Combine(_data, ServiceSettings.FileName)));
        Assert.NotNull(ad);
        ad!.Show();
        var updatesAtShow = watcher.Updates;
        Run(bridge, 2.5f);

        Assert.True(bridge.IsGameSuspended);
        // One update is allowed because the suspension may take hold a frame after Show.
        Assert.InRange(watcher.Updates - updatesAtShow, 0, 1);
        Assert.Equal(["pause True", "focus False"], watcher.Calls);

        // Close returns true here after 2.5 seconds, past the default interstitial close delay of
        // 2 seconds, although the game itself stood still.
        Assert.True(((AdOverlay)SdkServices.Current.Overlays.Current!).Close());
        Run(bridge, 0.5f);

        Assert.False(bridge.IsGameSuspended);
        Assert.Equal(["pause True", "focus False", "pause False", "focus True"], watcher.Calls);
        Assert.True(watcher.Updates > updatesAtShow + 10);
        // An ad must not look like the app leaving the foreground; only the explicit notification
        // below raises the event.
        Assert.Equal(0, appStates);

        bridge.NotifyAppState(AppState.Background);
        Assert.Equal(1, appStates);
    }

    private static void Run(SprigSdkBridge bridge, float seconds)
    {
        for (var i = ClockWorld.FramesFor(seconds, ClockWorld.DefaultFrame); i > 0; i--)
            bridge.Step(ClockWorld.DefaultFrame);
    }
}
