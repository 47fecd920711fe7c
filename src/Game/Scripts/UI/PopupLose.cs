/// <summary>
/// The more-time offer, once per run when the countdown reaches zero: 120 s for a rewarded ad, or decline and
/// go to the level-failed popup. Order: <see cref="Show"/> pauses play and time; <see cref="GetTime"/> or
/// <see cref="Close"/> closes it and lets time run again.
/// </summary>
public class PopupLose : Popup
{
    public override void Show()
    {
        base.Show();
        GameSystem.Instance.IsGamePause = true;
        Time.Scale = 0f;
    }

    public void GetTime()
    {
        // One answer per offer: a scene binding that is not one of its buttons can still call after the first.
        if (IsClosing)
            return;
        base.Close();
        Time.Scale = 1f;
        HideBannersForPlay();
        AdManager.Instance.ShowReward(OnRewardAnswer);
    }

    /// <summary>Declining: play is no longer paused and the level fails.</summary>
    public override void Close()
    {
        if (IsClosing)
            return;
        base.Close();
        Time.Scale = 1f;
        GameSystem.Instance.IsGamePause = false;
        InGameUI.Instance.GameLose();
        HideBannersForPlay();
    }

    private void OnRewardAnswer(bool earned)
    {
        if (!this.Alive())
        {
            FailWithoutChoice();
            return;
        }
        if (earned)
        {
            var game = GameSystem.Instance;
            game.IsGameStarted = true;
            game.IsGamePause = false;
            game.BootTime();
            GoogleFirebase.Instance?.LevelSecondChance("time", 120);
            return;
        }
        // The run is stopped here; without a way back the player could only leave through the pause menu.
        var network = InGameUI.Instance.PopupWarningNetwork;
        if (network.Alive())
            network.ShowThen(BackToChoice);
        else
            BackToChoice();
    }

    /// <summary>The choice again, or the level-failed popup when this popup is gone.</summary>
    private void BackToChoice()
    {
        if (this.Alive())
            Show();
        else
            FailWithoutChoice();
    }

    // Only a head-up display still in the scene; asking for the instance would make a bare one in another scene.
    private static void FailWithoutChoice()
    {
        var ui = Find.First<InGameUI>();
        if (ui.Alive())
            ui.GameLose();
    }
}
