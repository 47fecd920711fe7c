/// <summary>
/// The settings popup with the music, sound and vibration switches; each change is applied and saved at once.
/// Order: enable shows the saved values on the switches without a change event; the first frame connects them.
/// Also the base of the pause menu.
/// </summary>
public class PopupSetting : Popup
{
    [Serialized]
    protected ToggleSetting _musicToggle;

    [Serialized]
    protected ToggleSetting _soundToggle;

    [Serialized]
    protected ToggleSetting _vibrationToggle;

    [Serialized]
    private float _timeScale = 1f;

    public override void Show()
    {
        base.Show();
        AdManager.Instance.ShowMRECBanner("game_open");
    }

    public override void Close()
    {
        base.Close();
        AdManager.Instance.HideMRECBanner();
    }

    public void SetMusic(bool isOn) => GameSetting.Instance.IsMusic = isOn;

    public void SetSound(bool isOn) => GameSetting.Instance.IsSound = isOn;

    public void SetVibration(bool isOn)
    {
        GameSetting.Instance.IsVibration = isOn;
        if (isOn)
            GameSetting.Instance.PlayVibrate();
    }

    /// <summary>No caller in the game; scenes may bind it.</summary>
    public void Pause(bool isPause)
    {
        if (isPause)
        {
            _timeScale = Time.Scale;
            Time.Scale = 0f;
        }
        else
        {
            Time.Scale = _timeScale;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var settings = GameSetting.Instance;
        if (_musicToggle.Alive())
            _musicToggle.SetIsOnWithoutNotify(settings.IsMusic);
        if (_soundToggle.Alive())
            _soundToggle.SetIsOnWithoutNotify(settings.IsSound);
        if (_vibrationToggle.Alive())
            _vibrationToggle.SetIsOnWithoutNotify(settings.IsVibration);
    }

    protected override void OnStart()
    {
        if (_musicToggle.Alive())
            _musicToggle.onValueChanged.AddListener(SetMusic);
        if (_soundToggle.Alive())
            _soundToggle.onValueChanged.AddListener(SetSound);
        if (_vibrationToggle.Alive())
            _vibrationToggle.onValueChanged.AddListener(SetVibration);
    }
}
