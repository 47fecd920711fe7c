namespace Sdk;

/// <summary>
/// Something a stand-in puts over the whole game window: a full-screen ad, the consent form, the review sheet.
/// Lifecycle: a stand-in creates it; <see cref="SdkOverlays"/> opens it (raising its Opened event, then
/// <see cref="OnOpened"/>); the window draws it every frame and forwards the player's choice; it ends exactly
/// once (Closed, then <see cref="OnEnded"/>). At most one is open at a time.
/// </summary>
public abstract class SdkOverlay
{
    private SdkOverlays? _owner;

    protected SdkOverlay(ISdkHost host)
    {
        Host = host;
    }

    /// <summary>The heading the window draws, so nobody mistakes a stand-in for the real thing.</summary>
    public abstract string Title { get; }

    public bool IsOpen { get; private set; }

    public bool HasEnded { get; private set; }

    /// <summary>Real time it opened at.</summary>
    public double OpenedAt { get; private set; }

    protected ISdkHost Host { get; }

    internal void MarkOpened(SdkOverlays owner)
    {
        _owner = owner;
        IsOpen = true;
        OpenedAt = Host.RealTime;
    }

    internal void RunOpened() => OnOpened();

    /// <summary>Takes it off the screen; a second call does nothing.</summary>
    protected void End()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        HasEnded = true;
        // Off the screen first, so whatever the ending triggers may put up the next overlay.
        _owner?.Remove(this);
        OnEnded();
    }

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnEnded()
    {
    }
}
