namespace Sprig.Desktop;

/// <summary>
/// The phone's app states from the window's: minimised is the background (app pause true, then focus
/// false), restored the foreground (pause false, then focus true); focus changes of a visible window are app
/// focus. Only changes count: the game starts focused and running whatever the window first reports. At quit
/// the game hears pause and focus loss, unless it already has.
/// </summary>
internal sealed class AppLifecycle
{
    private readonly Runtime _runtime;
    private bool _gamePaused;
    private bool _gameFocused = true;
    private bool? _minimised;
    private bool? _focused;

    public AppLifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>True while the window is minimised (the game does not run then).</summary>
    public bool InBackground => _gamePaused;

    /// <summary>Raised with true when the app goes to the background and false when it comes back, before the game hears it.</summary>
    public event Action<bool>? BackgroundChanged;

    /// <summary>Reads the window's state and tells the game what changed.</summary>
    public void Poll(bool minimised, bool focused)
    {
        var wasMinimised = _minimised;
        var wasFocused = _focused;
        _minimised = minimised;
        _focused = focused;
        if (wasMinimised is { } m && m != minimised)
        {
            if (minimised)
                ToBackground();
            else
                ToForeground();
            return;
        }
        if (wasFocused is { } f && f != focused && !minimised && !_gamePaused)
            SetFocus(focused);
    }

    /// <summary>The window is closing: pause and focus loss (the game writes its save here).</summary>
    public void Quit()
    {
        if (!_gamePaused)
        {
            _gamePaused = true;
            _runtime.SendAppPause(true);
        }
        SetFocus(false);
    }

    private void ToBackground()
    {
        BackgroundChanged?.Invoke(true);
        _gamePaused = true;
        _runtime.SendAppPause(true);
        SetFocus(false);
    }

    private void ToForeground()
    {
        BackgroundChanged?.Invoke(false);
        _gamePaused = false;
        _runtime.SendAppPause(false);
        SetFocus(true);
    }

    private void SetFocus(bool focused)
    {
        if (_gameFocused == focused)
            return;
        _gameFocused = focused;
        _runtime.SendAppFocus(focused);
    }
}
