using Sdk.Ads;

namespace Sdk;

/// <summary>
/// A simulated full-screen ad: labelled, with its format and ad-unit id, a countdown to its close button and, for a
/// rewarded ad, to its reward. The window calls <see cref="Close"/> for the close button and <see cref="Click"/>
/// for "Learn more". Events reach the network in the order a real ad gives them: reward (at its time, or at close
/// when so set), then closed.
/// </summary>
public sealed class AdOverlay : SdkOverlay
{
    public const string Label = "SIMULATED ADVERTISEMENT";

    private readonly IAdOverlayListener _listener;
    private readonly double _closeAfter;
    private readonly double? _rewardAfter;
    private readonly bool _rewardAtClose;
    private readonly double _autoCloseAfter;
    private bool _rewardDelivered;

    internal AdOverlay(ISdkHost host, IAdOverlayListener listener, string network, AdFormat format, string adUnitId,
        double closeAfter, double? rewardAfter, bool rewardAtClose, double autoCloseAfter)
        : base(host)
    {
        _listener = listener;
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        _closeAfter = closeAfter;
        _rewardAfter = rewardAfter;
        _rewardAtClose = rewardAtClose;
        _autoCloseAfter = autoCloseAfter;
    }

    public override string Title => Label;

    public string Network { get; }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>Real time from which the close button works.</summary>
    public double CanCloseAt => OpenedAt + _closeAfter;

    /// <summary>Real time the reward is earned at; null for ads without one.</summary>
    public double? RewardAt => _rewardAfter.HasValue ? OpenedAt + _rewardAfter.Value : null;

    public bool RewardEarned { get; private set; }

    public bool CanClose => IsOpen && Host.RealTime >= CanCloseAt;

    public double SecondsUntilClosable => Math.Max(0, CanCloseAt - Host.RealTime);

    public double SecondsUntilReward => RewardAt is { } at && !RewardEarned ? Math.Max(0, at - Host.RealTime) : 0;

    /// <summary>The close button; does nothing (false) before <see cref="CanCloseAt"/>.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        End();
        return true;
    }

    /// <summary>"Learn more": counts a click; the ad stays up.</summary>
    public void Click()
    {
        if (IsOpen)
            _listener.OnClicked(this);
    }

    protected override void OnOpened()
    {
        if (_rewardAfter is { } reward)
            Host.PostDelayed(reward, EarnReward);
        if (_autoCloseAfter > 0)
        {
            var at = Math.Max(_autoCloseAfter, Math.Max(_closeAfter, _rewardAfter ?? 0));
            Host.PostDelayed(at, () => Close());
        }
    }

    protected override void OnEnded()
    {
        if (RewardEarned && !_rewardDelivered)
        {
            _rewardDelivered = true;
            _listener.OnRewardEarned(this);
        }
        _listener.OnClosed(this);
    }

    private void EarnReward()
    {
        if (!IsOpen || RewardEarned)
            return;
        RewardEarned = true;
        if (_rewardAtClose)
            return;
        _rewardDelivered = true;
        _listener.OnRewardEarned(this);
    }
}
