/*
 * Plays the social SDK without a network: Initialize reads the settings and posts a delayed result
 * to the host queue, which later sets the state and calls the game back. Both the result and
 * simulated visibility changes go through that queue, so the game is not called from inside its
 * own call. The visibility callback must come from Initialize first; until then a simulated change
 * does nothing.
 */
namespace Sdk.Social;

/// <summary>Social-network stand-in: succeeds or fails after "social.initSeconds"; visibility changes only through <see cref="SimulateVisibility"/>.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private readonly SdkContext _context;
    private readonly ServiceLog _log;
    private readonly List<string> _calls = [];
    private Action<bool>? _visibilityChanged;
    private bool _initializing;

    public LocalSocialSdk(SdkContext context)
    {
        _context = context;
        _log = new ServiceLog(context.Host, "social");
    }

    public bool IsInitialized { get; private set; }

    /// <summary>What the game asked, in order: "initialize", "activate".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void Initialize(Action initialized, Action<bool> visibilityChanged)
    {
        _calls.Add("initialize");
        _visibilityChanged = visibilityChanged;
        // A call during a running initialisation is recorded and replaces the visibility callback,
        // but starts no second timer, and its own completion callback is not kept.
        if (_initializing)
        {
            _log.Warning("initialise asked again while it runs; ignored");
            return;
        }
        _initializing = true;
        // Read now, so a setting changed during the delay does not alter this result.
        var succeeds = _context.Settings.Get(SettingKeys.SocialInit) == "success";
        _context.Host.PostDelayed(_context.Settings.Get(SettingKeys.SocialInitSeconds), () =>
        {
            // State is set before the callback, which can then read IsInitialized or, after a
            // failure, call Initialize again.
            IsInitialized = succeeds;
            _initializing = false;
            _log.Info(succeeds ? "initialised" : "initialisation failed (social.init is \"failure\")");
            initialized?.Invoke();
        });
    }

    public void ActivateApp()
    {
        // Recorded even when the activation is ignored below.
        _calls.Add("activate");
        if (!IsInitialized)
            _log.Warning("app activation before the SDK is initialised is ignored");
        else
            _log.Info("app activated");
    }

    /// <summary>The SDK's screens hid (false) or revealed (true) the game.</summary>
    public void SimulateVisibility(bool shown)
    {
        var callback = _visibilityChanged;
        if (callback != null)
            _context.Host.Post(() => callback(shown));
    }
}
