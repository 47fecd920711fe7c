namespace Sdk;

/// <summary>
/// The stand-ins' share of the game window: at most one full-screen overlay, and the banners showing. The window
/// layer draws <see cref="Current"/> above everything and the banners below it. While an overlay is open the game
/// behaves as on a phone: the host suspends the game's frame loop and sends app pause (true) and focus (false) on
/// <see cref="Opened"/>, and the reverse on <see cref="Closed"/>. Both events are raised on the main thread.
/// </summary>
public sealed class SdkOverlays
{
    private readonly List<IScreenBanner> _banners = [];

    public SdkOverlay? Current { get; private set; }

    /// <summary>Banners on screen, oldest first.</summary>
    public IReadOnlyList<IScreenBanner> Banners => _banners;

    public bool IsOverlayOpen => Current != null;

    public event Action<SdkOverlay>? Opened;

    public event Action<SdkOverlay>? Closed;

    /// <summary>Puts <paramref name="overlay"/> up unless another one is; false when the screen is taken.</summary>
    internal bool TryOpen(SdkOverlay overlay)
    {
        if (Current != null || overlay.IsOpen || overlay.HasEnded)
            return false;
        Current = overlay;
        overlay.MarkOpened(this);
        Opened?.Invoke(overlay);
        overlay.RunOpened();
        return true;
    }

    internal void Remove(SdkOverlay overlay)
    {
        if (!ReferenceEquals(Current, overlay))
            return;
        Current = null;
        Closed?.Invoke(overlay);
    }

    internal void SetBannerVisible(IScreenBanner banner, bool visible)
    {
        var index = _banners.IndexOf(banner);
        if (visible && index < 0)
            _banners.Add(banner);
        else if (!visible && index >= 0)
            _banners.RemoveAt(index);
    }
}
