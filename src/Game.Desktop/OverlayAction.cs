namespace Game.Desktop;

/// <summary>What a button of a host layer does (a service overlay, the content-fault screen).</summary>
internal enum OverlayAction
{
    CloseAd,
    LearnMore,
    Accept,
    Reject,
    DismissConsent,
    Rate,
    NotNow,
    GoHome,
    Quit,
}
