/*
 * Puts a native ad box on the screen once both Render and Show have been called, in either order.
 * Render, Show and Hide each set their flag, record an event and end in Update, which passes the
 * resulting visibility to the overlays and starts the one impression.
 */
namespace Sdk.Ads;

/// <summary>A native ad box drawn by the window once rendered and shown.</summary>
internal sealed class LocalNativeOverlayAd : LocalScreenAd, INativeOverlayAd
{
    private bool _rendered;
    private bool _shown;
    private bool _impressed;

    public LocalNativeOverlayAd(LocalAdNetwork network, string adUnitId, ResponseInfo responseInfo)
        : base(network, AdFormat.NativeOverlay, adUnitId, AdSize.MediumRectangle, new ScreenPlacement(AdPosition.Center))
    {
        ResponseInfo = responseInfo;
    }

    public ResponseInfo ResponseInfo { get; }

    public string Template { get; private set; } = "medium";

    public override bool IsVisible => _rendered && _shown && !IsDestroyed;

    public void Render(string template, AdSize size, ScreenPlacement placement)
    {
        Template = template;
        Size = size;
        Placement = placement;
        _rendered = true;
        Record("render", $"{template} {size.Width}x{size.Height} {placement.Position}");
        Update();
    }

    public void Show()
    {
        _shown = true;
        Record("show");
        if (!_rendered)
            AdNetwork.Host.Log(SdkLogLevel.Warning, "[ads] a native overlay ad is shown only once it is rendered");
        Update();
    }

    public void Hide()
    {
        _shown = false;
        Record("hide");
        Update();
    }

    private void Update()
    {
        UpdateScreen();
        // The impression belongs to the first moment of visibility: a later hide and show, or a
        // second render, stops here.
        if (!IsVisible || _impressed)
            return;
        _impressed = true;
        var value = AdNetwork.PaidValue();
        // The value is taken now, but handlers run from the host's queue rather than inside Show
        // or Render.
        AdNetwork.Host.Post(() => RaiseImpression(value));
    }
}
