namespace Game.Desktop;

/// <summary>What a service overlay's button does.</summary>
internal enum OverlayAction
{
    CloseAd,
    LearnMore,
    Accept,
    Reject,
    DismissConsent,
    Rate,
    NotNow,
}
