/*
 * Gives callers a banner that accepts every call and does nothing. The id and size are kept for
 * reading back, while the state properties are constants, so code that waits for a load must rely
 * on its own time-out.
 */
using Sdk.Ads;

namespace Sdk.Offline;

/// <summary>A banner of the offline ad network: it never loads, so it never shows.</summary>
public sealed class OfflineBannerView : IBannerView
{
    public OfflineBannerView(string adUnitId, AdSize size)
    {
        AdUnitId = adUnitId;
        Size = size;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public bool IsLoaded => false;

    public bool IsVisible => false;

    public ResponseInfo? ResponseInfo => null;

    /// <summary>
    /// The empty accessors drop the handler, so subscribing keeps no reference to the subscriber
    /// and unsubscribing is harmless.
    /// </summary>
    public event Action? Loaded { add { } remove { } }

    public event Action<AdError>? LoadFailed { add { } remove { } }

    public event Action<AdValue>? Paid { add { } remove { } }

    public event Action? Impression { add { } remove { } }

    public event Action? Clicked { add { } remove { } }

    public event Action? Opened { add { } remove { } }

    public event Action? Closed { add { } remove { } }

    public void Load(AdRequest request)
    {
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Destroy()
    {
    }
}
