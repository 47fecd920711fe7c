using Sdk;
using Sprig.Storage;

/// <summary>
/// The player's music, sound and vibration switches, kept in preferences ("music", "sound", "vibration";
/// 1 on, anything else off, absent on). Order: wake (first copy only) reads them, sets the haptics switch and
/// applies the sound switches to the audio manager when it is already awake; every change of a switch is
/// applied and written at once.
/// </summary>
public class GameSetting : Singleton<GameSetting>
{
    private bool _isMusic;
    private bool _isSound;
    private bool _isVibration;

    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (_isMusic == value)
                return;
            _isMusic = value;
            AudioSystem.Instance.Notification();
            Store("music", value);
        }
    }

    public bool IsSound
    {
        get => _isSound;
        set
        {
            if (_isSound == value)
                return;
            _isSound = value;
            AudioSystem.Instance.Notification();
            Store("sound", value);
        }
    }

    public bool IsVibration
    {
        get => _isVibration;
        set
        {
            if (_isVibration == value)
                return;
            _isVibration = value;
            ApplyHaptics();
            Store("vibration", value);
        }
    }

    /// <summary>One default device vibration, when vibration is on.</summary>
    public void PlayVibrate()
    {
        if (_isVibration)
            SdkServices.Current.Haptics.DeviceVibrate();
    }

    protected override void Initialize()
    {
        base.Initialize();
        _isMusic = Prefs.GetInt("music", 1) == 1;
        _isSound = Prefs.GetInt("sound", 1) == 1;
        _isVibration = Prefs.GetInt("vibration", 1) == 1;
        ApplyHaptics();
        // Finds the scene's audio manager even when it has not woken yet (a loading scene is active before any wake).
        AudioSystem.Instance.Notification();
    }

    // Every haptic pulse of the game goes through the library's switch, so this mutes them all.
    private void ApplyHaptics() => SdkServices.Current.Haptics.Enabled = _isVibration;

    private static void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }
}
