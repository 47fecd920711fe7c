namespace Sdk.Ads;

public enum AdErrorCode
{
    Internal,
    InvalidRequest,
    Network,
    NoFill,
    Timeout,

    /// <summary>The network has not reported ready yet.</summary>
    NotReady,

    /// <summary>Another full-screen ad (or form) is on the screen.</summary>
    AlreadyShowing,

    /// <summary>Full-screen ads are single-use; this one was shown or destroyed.</summary>
    AdNotShowable,

    Expired,
}
