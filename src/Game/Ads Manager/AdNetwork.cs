/// <summary>The mediation that serves banners; interstitials and rewarded ads always come from the primary network.</summary>
public enum AdNetwork
{
    MAX = 0,
    GOOGLE_ADMOB = 1,
    IRONSOURCE = 2,
}
