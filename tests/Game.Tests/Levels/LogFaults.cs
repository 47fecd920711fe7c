namespace Game.Tests.Levels;

/// <summary>
/// The log lines that fail a playthrough: every error, exception and failed assertion but those the ad code
/// writes by design, and the warnings through which the game and the engine report a content fault they live
/// with (a sound, picture, animation state or shader that is not there, a wiring that does nothing).
/// </summary>
internal static class LogFaults
{
    // Error lines the ad code writes by design on every run.
    private static readonly string[] ErrorLinesByDesign = ["ResetAllInterstitialCounter!", "Reward request!"];

    private static readonly string[] ContentFaultWarnings =
    [
        "not found", "no state named", "is not one of its states", "has no clip", "No animation found",
        "is not registered", "Unknown layer", "does nothing", "no object at path", "has no sprite renderer",
        "stays transparent", "is refused", "has no fitting public method", "is not in the sprite table",
        "of the wrong form", "no clip to play",
    ];

    public static bool IsFault(LogType type, string message) => type switch
    {
        LogType.Error or LogType.Exception or LogType.Assert => !ErrorLinesByDesign.Contains(message),
        LogType.Warning => ContentFaultWarnings.Any(w => message.Contains(w, StringComparison.OrdinalIgnoreCase)),
        _ => false,
    };
}
