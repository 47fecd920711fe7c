/*
 * Serves rewarded ads and reports to the requester whether the reward was earned. ShowReward
 * stores the callback in rewardAction, and the network handlers later settle it through Answer.
 * Whichever outcome arrives first consumes the callback; later ones find null and answer nobody.
 * InitializeRewardedAds has to run before an ad can be shown; without it every request is answered
 * false.
 */
using Sdk;
using Sdk.Mediation;

/// <summary>
/// The second network's rewarded ad (nothing in the game asks it for one). Loaded at start and after every
/// display, retried after 2^min(6, failures) seconds. A request is answered once: true at the reward, false when
/// none is ready, when the display fails or when the ad is closed before the reward.
/// </summary>
public class MaxReward : Behaviour
{
    /// <summary>The placement passed when showing.</summary>
    public string adsId = "Admob_Reward";

    public string RewardedAdUnitId;
    public string RewardedAdUnitIdAndroid;
    public string RewardedAdUnitIdIOS;
    public Action RewardedComplete;
    public Action<bool> rewardAction;
    public int rewardedRetryAttempt;

    private IMediationFullScreen _ads;

    /// <summary>
    /// Call once: repeated subscriptions would run each handler twice, and OnDestroyed removes only
    /// one of each. The load comes last so that its result finds the handlers attached.
    /// </summary>
    public void InitializeRewardedAds()
    {
        RewardedAdUnitId = RewardedAdUnitIdAndroid;
        _ads = SdkServices.Current.Mediation.Rewarded;
        _ads.Loaded += OnLoaded;
        _ads.LoadFailed += OnLoadFailed;
        _ads.Displayed += OnDisplayed;
        _ads.DisplayFailed += OnDisplayFailed;
        _ads.Hidden += OnHidden;
        _ads.RevenuePaid += OnRevenuePaid;
        _ads.RewardReceived += OnRewardReceived;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => _ads?.Load(RewardedAdUnitId);

    /// <summary>
    /// The callback is stored before Show, so an outcome reported during that call still finds it.
    /// With no ad ready, the caller hears false at once and a load starts for a later request; the
    /// refused request is not resumed when that load completes.
    /// </summary>
    public void ShowReward(Action<bool> callback)
    {
        rewardAction = callback;
        if (_ads != null && _ads.IsReady(RewardedAdUnitId))
        {
            _ads.Show(RewardedAdUnitId, adsId);
            return;
        }
        Answer(false);
        LoadRewardedAd();
    }

    public void RestoreBanner()
    {
    }

    protected override void OnDestroyed()
    {
        if (_ads == null)
            return;
        _ads.Loaded -= OnLoaded;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.Displayed -= OnDisplayed;
        _ads.DisplayFailed -= OnDisplayFailed;
        _ads.Hidden -= OnHidden;
        _ads.RevenuePaid -= OnRevenuePaid;
        _ads.RewardReceived -= OnRewardReceived;
    }

    private static void Raise(string name) => EventDispatcher<EventData>.DispatchEvent(name, new EventData());

    // The callback is forgotten once used, so a request never hears two answers.
    private void Answer(bool earned)
    {
        // Copied and cleared before the call, so a callback that itself calls ShowReward keeps the
        // new request's callback; clearing afterwards would wipe it.
        var callback = rewardAction;
        rewardAction = null;
        callback?.Invoke(earned);
    }

    private void OnLoaded(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != RewardedAdUnitId)
            return;
        rewardedRetryAttempt = 0;
        Raise("REWARD_LOADED");
    }

    private void OnLoadFailed(string adUnitId, MediationError error)
    {
        if (adUnitId != RewardedAdUnitId)
            return;
        // Incremented first, so the first failure passes 1 to the delay rule, the second 2, and so
        // on until OnLoaded sets it back to 0.
        rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), AdRetry.DelayFor(rewardedRetryAttempt));
    }

    private void OnRewardReceived(string adUnitId, MediationReward reward, MediationAdInfo info)
    {
        if (adUnitId != RewardedAdUnitId)
            return;
        // Consumes the callback, so the Answer(false) in OnHidden has no effect when the ad closes
        // after the reward.
        Answer(true);
        RewardedComplete?.Invoke();
        Raise("REWARD_CLOSED");
        Invoke(nameof(RestoreBanner), 3f);
    }

    private void OnHidden(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId != RewardedAdUnitId)
            return;
        // Reaches the requester only if no reward came first; closing early therefore counts as
        // not earned.
        Answer(false);
        LoadRewardedAd();
        Invoke(nameof(RestoreBanner), 3f);
        Raise("REWARD_CLOSED");
    }

    private void OnDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        if (adUnitId != RewardedAdUnitId)
            return;
        LoadRewardedAd();
        // A failed display brings no reward, so the request is settled here instead of waiting for
        // a close.
        Answer(false);
        Raise("REWARD_CLOSED");
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId == RewardedAdUnitId)
            Raise("REWARD_OPEN");
    }

    private void OnRevenuePaid(string adUnitId, MediationAdInfo info)
    {
        if (adUnitId == RewardedAdUnitId)
            Log.Error("MaxSDK Rewarded ad revenue paid");
    }
}
