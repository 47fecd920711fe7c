/// <summary>
/// Base of both mediations. The facade calls <see cref="Initialize"/> once on its first frame, then the show and
/// hide requests in any order; every operation is an empty virtual that a network overrides as far as it serves it.
/// </summary>
public class AdMediation : Behaviour
{
    /// <summary>Kept from the last rewarded request; nothing reads it.</summary>
    public Action<bool> rewardSuccess;

    public virtual void Initialize()
    {
    }

    public virtual void ShowInterstitial(string adsID, string placement)
    {
    }

    public virtual void ShowAoa()
    {
    }

    public virtual void ShowBanner()
    {
    }

    public virtual void ShowMRECBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void HideMRECBanner()
    {
    }

    public virtual void ShowCollapsibleBanner()
    {
    }

    public virtual void HideCollapsibleBanner()
    {
    }

    public virtual void ShowReward(Action<bool> success)
    {
        rewardSuccess = success;
    }
}
