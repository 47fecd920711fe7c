using Sprig.Storage;

/// <summary>
/// The pause menu, on the settings popup. It keeps the time scale found when it opened and gives it back on
/// resume, replay or home; it leaves <see cref="GameSystem.IsGamePause"/> alone. Opened by scene wiring only.
/// </summary>
public class PopupPause : PopupSetting
{
    public float timeScale = 1f;

    public override void Show()
    {
        timeScale = Time.Scale;
        Time.Scale = 0f;
        base.Show();
        AdManager.Instance.ShowInterHome();
    }

    public override void Close()
    {
        base.Close();
        HideBannersForPlay();
    }

    public void Resume()
    {
        Close();
        Time.Scale = timeScale;
    }

    public void Replay()
    {
        Close();
        Time.Scale = timeScale;
        HideBannersForPlay();
        Prefs.SetString("play_result", "restart");
        GoogleFirebase.Instance?.TrackingLevelEnd();
        InGameUI.Instance.Retry("");
    }

    public void Home()
    {
        Time.Scale = timeScale;
        Close();
        Prefs.SetString("play_result", "quit");
        GoogleFirebase.Instance?.TrackingLevelEnd();
        InGameUI.Instance.BackToHome();
    }
}
