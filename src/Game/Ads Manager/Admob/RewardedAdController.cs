using System.Globalization;
using Sdk;
using Sdk.Ads;

/// <summary>
/// The primary network's rewarded slot. Every <see cref="ShowReward"/> request is answered exactly once: true when
/// the reward was earned, false at once when no ad can be shown, false when the ad is closed early or fails to
/// show; the slot loads again after every shown ad. Failed loads back off as <see cref="AdRetry"/> says.
/// </summary>
public class RewardedAdController : Behaviour
{
    /// <summary>Assigned from the configuration's default rewarded id at the end of the splash.</summary>
    public string _adUnitId;

    /// <summary>Failed loads in a row since the last success.</summary>
    public float reloadAtemp;

    private IRewardedAd _rewardedAd;
    private bool _isLoading;

    public void LoadCachedAd()
    {
        if (_isLoading)
            return;
        CancelInvoke(nameof(LoadCachedAd));
        if (_rewardedAd != null)
        {
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading rewarded ad.");
        _isLoading = true;
        SdkServices.Current.Ads.LoadRewarded(_adUnitId, new AdRequest(), OnLoaded);
    }

    public void ShowReward(Action<bool> success)
    {
        var ad = _rewardedAd;
        var canShow = ad != null && ad.CanShow;
        if (canShow)
            Show(ad, success);
        else
            Answer(success, false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ShowReward..........!{0} {1}", ad == null, canShow));
    }

    /// <summary>Writes the held ad's response information to the log.</summary>
    public void LogResponseInfo()
    {
        if (_rewardedAd != null)
            Log.Info("Rewarded ad response info: " + _rewardedAd.ResponseInfo);
    }

    private void Show(IRewardedAd ad, Action<bool> success)
    {
        var answered = false;
        void Finish(bool earned)
        {
            if (answered)
                return;
            answered = true;
            Answer(success, earned);
            if (this.Alive())
                LoadCachedAd();
        }
        // The reward comes before the close; a close without it, or a failed show, is the "no".
        ad.Closed += () => Finish(false);
        ad.ShowFailed += error =>
        {
            Log.Warning("Rewarded ad failed to show: " + error);
            Finish(false);
        };
        ad.Show(_ => Finish(true));
    }

    private static void Answer(Action<bool> success, bool earned)
    {
        try
        {
            success?.Invoke(earned);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void OnLoaded(IRewardedAd ad, AdError error)
    {
        _isLoading = false;
        if (!this.Alive())
        {
            ad?.Destroy();
            return;
        }
        if (error != null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            Retry();
            return;
        }
        if (ad == null)
        {
            Retry();
            Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        _rewardedAd = ad;
        ad.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Micros, value.CurrencyCode));
        ad.Impression += () => Log.Info("Rewarded ad recorded an impression.");
        reloadAtemp = 0;
    }

    private void Retry()
    {
        reloadAtemp++;
        var delay = AdRetry.DelayFor((int)reloadAtemp);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Retry load after {0} seconds...", delay));
        Invoke(nameof(LoadCachedAd), delay);
    }
}
