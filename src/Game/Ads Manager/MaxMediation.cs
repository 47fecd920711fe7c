using Sdk;
using Sdk.Mediation;

/// <summary>
/// The second mediation network, when the scene selects it: it serves the bottom banner (which shows itself), the
/// medium rectangle and an app-open ad on resume. Order: <see cref="Initialize"/> sets the user id and starts the
/// SDK; once it reports initialised the five format components start, app-open first. Interstitials and rewarded
/// ads still come from the primary network.
/// </summary>
public class MaxMediation : AdMediation
{
    public MaxBanner bannerController;
    public MaxOpen openController;
    public MaxInterstitial interstitialController;
    public MaxReward rewardController;
    public MaxMRec mrecController;

    /// <summary>Not read: the stand-in needs no SDK key.</summary>
    public string maxSdkKey;

    public bool showMediationDebugger;

    private IMediationNetwork _network;

    public override void Initialize()
    {
        base.Initialize();
        _network = SdkServices.Current.Mediation;
        _network.Initialized += OnSdkInitialized;
        _network.SetUserId("USER_ID");
        _network.Initialize();
    }

    public override void HideBanner()
    {
        base.HideBanner();
        if (bannerController.Alive())
            bannerController.HideBanner();
    }

    public override void HideMRECBanner()
    {
        base.HideMRECBanner();
        if (mrecController.Alive())
            mrecController.HideMRec();
    }

    protected override void OnDestroyed()
    {
        if (_network != null)
            _network.Initialized -= OnSdkInitialized;
    }

    private void OnSdkInitialized(MediationInitInfo info)
    {
        if (!this.Alive())
            return;
        if (showMediationDebugger)
            _network.ShowMediationDebugger();
        if (openController.Alive())
            openController.InitializeAppOpenAds();
        if (bannerController.Alive())
            bannerController.InitializeBannerAds();
        if (mrecController.Alive())
            mrecController.InitializeBannerAds();
        if (interstitialController.Alive())
            interstitialController.InitializeInterstitialAds();
        if (rewardController.Alive())
            rewardController.InitializeRewardedAds();
    }
}
