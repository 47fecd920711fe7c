using Sdk.Ads;
using Sprig;

namespace Sdk;

/// <summary>
/// Runs the stand-ins alongside a Sprig runtime the way a phone runs a vendor SDK beside a game. Each frame
/// <see cref="Step"/> runs the game (or, under a full-screen overlay, only its real-time clock) and then the SDK
/// queue. An overlay opening sends the game app pause (true) and focus (false); closing sends pause (false) and
/// focus (true). The ad network's app-state notifier hears only real background changes (<see cref="NotifyAppState"/>).
/// </summary>
public sealed class SprigSdkBridge : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SdkHost _host;
    private readonly LocalServices _services;

    public SprigSdkBridge(Runtime runtime, SdkHost host, LocalServices services)
    {
        _runtime = runtime;
        _host = host;
        _services = services;
        services.Context.Overlays.Opened += OnOverlayOpened;
        services.Context.Overlays.Closed += OnOverlayClosed;
    }

    /// <summary>True while an overlay holds the screen; the game's frame loop does not run then.</summary>
    public bool IsGameSuspended { get; private set; }

    /// <summary>Creates the host over the runtime, loads the stand-ins from its data folder and makes them current.</summary>
    public static SprigSdkBridge Start(Runtime runtime, string? dataDirectory = null, Func<string, string?>? environment = null)
    {
        var host = new SprigSdkHost(runtime, dataDirectory);
        var services = LocalServices.Load(host, environment).Install();
        return new SprigSdkBridge(runtime, host, services);
    }

    public LocalServices Services => _services;

    public void Step(float unscaledDelta)
    {
        if (IsGameSuspended)
            _runtime.StepSuspended(unscaledDelta);
        else
            _runtime.Step(unscaledDelta);
        // The SDK's callbacks reach game code, whose awaits must come back to the frame loop.
        using (_runtime.BetweenFrames())
            _host.RunDue();
    }

    /// <summary>The window was minimised (background) or restored (foreground).</summary>
    public void NotifyAppState(AppState state) => _services.Ads.NotifyAppState(state);

    public void Dispose()
    {
        _services.Context.Overlays.Opened -= OnOverlayOpened;
        _services.Context.Overlays.Closed -= OnOverlayClosed;
    }

    private void OnOverlayOpened(SdkOverlay overlay)
    {
        IsGameSuspended = true;
        _runtime.SendAppPause(true);
        _runtime.SendAppFocus(false);
    }

    private void OnOverlayClosed(SdkOverlay overlay)
    {
        IsGameSuspended = false;
        _runtime.SendAppPause(false);
        _runtime.SendAppFocus(true);
    }
}
