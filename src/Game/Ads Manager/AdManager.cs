/// <summary>
/// The one entry point for ads: interstitials by placement, the rewarded ad with its answer, the banners. On its
/// first frame it loads the ad configuration, picks the mediation that serves banners and starts it, and always
/// starts the primary network, which serves every interstitial and rewarded ad. Missing pieces are logged there;
/// without the primary network component the loader's start-up step runs at once.
/// </summary>
public class AdManager : Singleton<AdManager>
{
    public const string ConfigurationPath = "AdsConfiguration";

    /// <summary>The mediation serving banners; replaced by <see cref="admobMediation"/> for the primary network.</summary>
    public AdMediation AdController;

    public AdsConfiguration configuration;

    public GoogleAdMob admobMediation;

    public AdNetwork adNetwork = AdNetwork.GOOGLE_ADMOB;

    public void ShowInterHome()
    {
        if (admobMediation.Alive())
            admobMediation.ShowInterstitialHome();
    }

    public void ShowInterSubtask()
    {
        if (admobMediation.Alive())
            admobMediation.ShowInterDefault();
    }

    public void ShowInterLevelCompleted()
    {
        if (admobMediation.Alive())
            admobMediation.ShowInterLevelCompleted();
    }

    public void ShowBanner()
    {
        if (AdController.Alive())
            AdController.ShowBanner();
    }

    public void HideBanner()
    {
        if (AdController.Alive())
            AdController.HideBanner();
    }

    /// <summary>The placement is not used by either network.</summary>
    public void ShowMRECBanner(string placement)
    {
        if (AdController.Alive())
            AdController.ShowMRECBanner();
    }

    public void HideMRECBanner()
    {
        if (AdController.Alive())
            AdController.HideMRECBanner();
    }

    public void HideCollapsibleBanner()
    {
        if (AdController.Alive())
            AdController.HideCollapsibleBanner();
    }

    /// <summary><paramref name="success"/> is called exactly once: true when the reward was earned.</summary>
    public void ShowReward(Action<bool> success)
    {
        Log.Error("Reward request!");
        if (admobMediation.Alive() && admobMediation.rewardedAds.Alive())
        {
            admobMediation.rewardedAds.ShowReward(success);
            return;
        }
        Log.Warning("No rewarded slot is set up; the reward request is answered no");
        success?.Invoke(false);
    }

    protected override void OnStart()
    {
        // A facade made on demand outside the home scene (a level opened on its own) has nothing to start.
        if (!admobMediation.Alive() && !AdController.Alive() && Runtime.Current.Scenes.ActiveScene.BuildIndex != 0)
        {
            Log.Warning("AdManager: this scene holds no ad objects; ads are off");
            return;
        }
        configuration = LoadConfiguration();
        if (adNetwork == AdNetwork.GOOGLE_ADMOB)
            AdController = admobMediation;
        if (AdController.Alive())
            AdController.Initialize();
        else
            Log.Error("AdManager: no mediation is set for " + adNetwork + "; banners stay off");
        if (!admobMediation.Alive())
        {
            Log.Error("AdManager: the primary network component is not set; no interstitial or rewarded ads this run");
            LoadingSystem.Instance.AoaDone();
            return;
        }
        if (adNetwork != AdNetwork.GOOGLE_ADMOB)
            admobMediation.Initialize();
    }

    private static AdsConfiguration LoadConfiguration()
    {
        AdsConfiguration loaded;
        try
        {
            loaded = Resources.Load<AdsConfiguration>(ConfigurationPath);
        }
        catch (Exception e)
        {
            Log.Error("AdManager: the ad configuration \"" + ConfigurationPath + "\" could not be loaded: " + e.Message);
            return null;
        }
        if (loaded == null)
        {
            Log.Error("AdManager: no ad configuration at \"" + ConfigurationPath + "\"; ads have no unit ids and the splash waits "
                + GoogleAdMob.DefaultWaitingTime + " s");
            return null;
        }
        if (loaded.loadingAoaPrefab == null)
            Log.Warning("AdManager: the ad configuration has no loading cover");
        if (loaded.interstitialds == null || !loaded.interstitialds.ContainsKey("level_completed"))
            Log.Warning("AdManager: the ad configuration has no \"level_completed\" interstitial id");
        if (loaded.defaultrewarId == null || loaded.defaultbannerId == null || loaded.defaultAoaId == null)
            Log.Warning("AdManager: the ad configuration lacks a rewarded, banner or app-open id");
        return loaded;
    }
}
