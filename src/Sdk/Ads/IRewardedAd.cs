namespace Sdk.Ads;

public interface IRewardedAd : IFullScreenAd
{
    AdReward Reward { get; }

    /// <summary>
    /// Shows the ad; <paramref name="rewardEarned"/> is called once if the player watches long enough, before
    /// Closed. A close before that, or a failed show, never calls it.
    /// </summary>
    void Show(Action<AdReward> rewardEarned);
}
