namespace Sdk.Ads;

/// <summary>
/// Full-screen ads made ahead for the next fills of each format: when the network reports ready (at start) and at
/// each show of the format (the game is behind the ad then), so the fills that answer in play make nothing. A spare
/// is handed out once, given its unit, number and load time then: each fill is still a new ad, so a kept ad or
/// response never changes. Fills beyond the spares are made as they answer.
/// </summary>
internal sealed class FullScreenSpares
{
    // Room for the fills a session has between two shows of a format (the game reloads its slots in play).
    internal const int PerFormat = 4;

    private static readonly AdFormat[] Formats = [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen];

    private readonly LocalAdNetwork _network;
    private readonly Stack<LocalFullScreenAd>[] _byFormat = new Stack<LocalFullScreenAd>[Enum.GetValues<AdFormat>().Length];

    public FullScreenSpares(LocalAdNetwork network)
    {
        _network = network;
        foreach (var format in Formats)
            _byFormat[(int)format] = new Stack<LocalFullScreenAd>(PerFormat);
    }

    public void TopUpAll()
    {
        foreach (var format in Formats)
            TopUp(format);
    }

    public void TopUp(AdFormat format)
    {
        if (For(format) is not { } spares)
            return;
        while (spares.Count < PerFormat)
            spares.Push(Make(format));
    }

    public bool TryTake(AdFormat format, out LocalFullScreenAd ad)
    {
        ad = null!;
        return For(format) is { } spares && spares.TryPop(out ad!);
    }

    private Stack<LocalFullScreenAd>? For(AdFormat format) => (uint)format < (uint)_byFormat.Length ? _byFormat[(int)format] : null;

    private LocalFullScreenAd Make(AdFormat format)
    {
        // The unit and the number are the fill's; a spare has neither until then.
        var response = new ResponseInfo("local-", 0, "", format, ResponseInfo.LocalSourceName);
        return format switch
        {
            AdFormat.Interstitial => new LocalInterstitialAd(_network, "", response),
            AdFormat.Rewarded => new LocalRewardedAd(_network, "", response),
            _ => new LocalAppOpenAd(_network, "", response),
        };
    }
}
