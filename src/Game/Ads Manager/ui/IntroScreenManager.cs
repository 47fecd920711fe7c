using Sprig.Storage;

/// <summary>
/// The onboarding screens, one after another. Order: the first frame shows screen 0 (and so does every later
/// opening, once it has closed); each next button moves on
/// (<see cref="NextScreen"/>); a screen that requires a selection shows its next button only once an option is
/// chosen; after the last screen <see cref="CloseIntro"/> remembers it was shown and opens the first level
/// for a player who has never won.
/// </summary>
public partial class IntroScreenManager : TolvenGame.Singleton<IntroScreenManager>
{
    public List<ScreenData> screens = [];

    public int currentIndex;

    public void ShowScreen(int index)
    {
        if (screens == null || index < 0 || index >= screens.Count)
        {
            Log.Warning("IntroScreenManager: there is no screen " + index);
            return;
        }
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i]?.screen;
            if (screen.Alive())
                screen.SetActive(i == index);
        }
        currentIndex = index;
        var data = screens[index];
        if (data != null && data.nextButton.Alive())
            data.nextButton.Object.SetActive(!data.requireSelection);
        AdManager.Instance.HideBanner();
    }

    public void NextScreen()
    {
        if (screens != null && currentIndex + 1 < screens.Count)
            ShowScreen(currentIndex + 1);
        else
            CloseIntro();
    }

    public void CloseIntro()
    {
        Prefs.SetInt("IntroShown", 1);
        Prefs.Save();
        Object.SetActive(false);
        LoadingSystem.Instance.LoadFirstLevel();
    }

    /// <summary>An option was chosen: a screen waiting for one shows its next button.</summary>
    public void OnOptionSelected()
    {
        if (screens == null || currentIndex < 0 || currentIndex >= screens.Count)
            return;
        var data = screens[currentIndex];
        if (data != null && data.requireSelection && data.nextButton.Alive())
            data.nextButton.Object.SetActive(true);
    }

    private bool _started;

    // Opened again after it closed (the home list's entry): the screens start over from the first.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
            ShowScreen(0);
    }

    protected override void OnStart()
    {
        _started = true;
        ShowScreen(0);
    }
}
