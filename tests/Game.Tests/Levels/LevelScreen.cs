using Sprig.UI;

namespace Game.Tests.Levels;

/// <summary>
/// What a player sees of a level's screen to press: the popup that is open, its buttons, which of them leave
/// the level, and whether the level has been won.
/// </summary>
internal static class LevelScreen
{
    // What leaves the level or the run: a careless player must still be able to win this one.
    private static readonly string[] LeavingCalls = ["Home", "GoHome", "Replay", "Retry", "Next", "BackToHome", "GetMoreStar"];

    /// <summary>The popup on screen, if any.</summary>
    public static Popup? OpenPopup() => Find.All<Popup>().FirstOrDefault(p => p.Enabled);

    /// <summary>The buttons of <paramref name="popup"/> that take a tap now.</summary>
    public static List<Button> Buttons(Popup popup) =>
        popup.GetComponentsInChildren<Button>().Where(b => b.IsInteractable() && b.Transform is RectTransform).ToList();

    public static IEnumerable<Button> LeavingButtons() => Find.All<Button>().Where(b => b.Transform is RectTransform && IsLeaving(b));

    /// <summary>A button that goes home, replays, moves on or skips the level.</summary>
    public static bool IsLeaving(Button button)
    {
        var calls = Calls(button);
        if (calls.Any(c => LeavingCalls.Contains(c)))
            return true;
        // The level-failed popup's close goes home; a booster that skips the level leaves it.
        if (button.GetComponentInParent<PopupRevive>() != null && calls.Contains("Close"))
            return true;
        return button.GetComponent<Booter>() is { } booster && LevelWorld.Peek<string>(booster, "_name") == "skip_level";
    }

    /// <summary>The names of the methods the button's scene wiring calls.</summary>
    public static List<string> Calls(Button button) => button.OnClick.PersistentCalls.Select(c => c.MethodName).ToList();

    public static bool IsWon()
    {
        var ui = Find.First<InGameUI>();
        var popup = ui != null ? LevelWorld.Peek<PopupSuccess>(ui, "_popupSuccess") : null;
        return popup.Alive() && popup!.Object.ActiveInHierarchy;
    }

    /// <summary>The run's state, for a failure message.</summary>
    public static string Situation()
    {
        var game = Find.First<GameSystem>();
        return $"started {game?.IsGameStarted}, paused {game?.IsGamePause}, ended {game?.IsGameEnd}, time scale {Time.Scale}, popup {OpenPopup()?.Name ?? "none"}";
    }
}
