/// <summary>
/// The ad configuration asset, loaded from the resource path "AdsConfiguration": ad-unit ids by placement, the
/// start-up splash's wait and its two screen templates. A "default" id is the first pair of its map as stored.
/// </summary>
public class AdsConfiguration : DataAsset
{
    /// <summary>Not read by the game; the scene's <see cref="AdManager.adNetwork"/> decides.</summary>
    public AdNetwork ADNETWORK = AdNetwork.GOOGLE_ADMOB;

    public SerializedDictionary<string, string> aoaIds = [];

    /// <summary>Seconds the start-up splash waits for its interstitial, and the loading cover's fill time.</summary>
    public float watitingTime = 15f;

    public SerializedDictionary<string, string> interstitialds = [];

    public SerializedDictionary<string, string> bannerIds = [];

    public SerializedDictionary<string, string> rewarIds = [];

    /// <summary>The splash's loading cover; its root holds an <see cref="OpenAdsLoadingPrefab"/>.</summary>
    public Prefab loadingAoaPrefab;

    /// <summary>The pre-interstitial break popup; its root holds an <see cref="InterstitialBreakPopup"/>.</summary>
    public Prefab interstitialBreakPrefab;

    public string defaultAoaId => First(aoaIds);

    public string defaultInterstitiald => First(interstitialds);

    public string defaultbannerId => First(bannerIds);

    public string defaultrewarId => First(rewarIds);

    private static string First(SerializedDictionary<string, string> map)
    {
        if (map == null || map.Count == 0)
            return null;
        // Enumeration follows insertion, which is the stored order after loading.
        foreach (var pair in map)
            return pair.Value;
        return null;
    }
}
