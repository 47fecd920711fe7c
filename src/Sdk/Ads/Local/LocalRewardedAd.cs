namespace Sdk.Ads;

/// <summary>A rewarded ad: closable at once, but only a player who stays until the reward time earns it.</summary>
internal sealed class LocalRewardedAd(LocalAdNetwork network, string adUnitId, ResponseInfo responseInfo)
    : LocalFullScreenAd(network, AdFormat.Rewarded, adUnitId, responseInfo), IRewardedAd
{
    public AdReward Reward { get; } = new("reward", 1);

    public void Show(Action<AdReward> rewardEarned) =>
        ShowCore(rewardEarned, 0, Network.Settings.Get(SettingKeys.AdsRewardSeconds));

    protected override AdReward RewardOf() => Reward;
}
