/*
 * Tests the settings popup and its ToggleSetting switches, from a flip down to the preferences
 * file and the haptics service. Switch builds one toggle with a track and a knob, and Popup places
 * three of them in a hidden PopupSetting that the test must show. The popup loads saved states
 * into the toggles, and a flip goes on to GameSetting, which the tests read back. ServiceWorld
 * provides the runtime and the frames.
 */
using Game.Tests.Services;
using Sdk.Haptics;
using Sprig.Storage;
using Sprig.UI;

namespace Game.Tests.Screens;

public sealed class SettingsTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly Sprig.Rendering.Sprite _on = UiBuild.Sprite(10, 10);
    private readonly Sprig.Rendering.Sprite _off = UiBuild.Sprite(12, 12);
    /// <summary>
    /// Holds the track of the switch built last, since each call to Switch overwrites it. After
    /// Popup it would be the vibration track, so it is useful only in tests with a single switch.
    /// </summary>
    private RectTransform _track = null!;

    public void Dispose() => _world.Dispose();

    private ToggleSetting Switch(Transform parent, string name)
    {
        _track = UiBuild.Rect(name, parent, new Vector2(200, 80));
        UiBuild.Add<Image>(_track);
        var toggle = UiBuild.Add<ToggleSetting>(_track);
        toggle.sp_on = _on;
        toggle.sp_off = _off;
        UiBuild.Set(toggle, "_icon", UiBuild.Rect("Knob", _track, new Vector2(80, 80)));
        return toggle;
    }

    private (PopupSetting Popup, ToggleSetting Music, ToggleSetting Sound, ToggleSetting Vibration) Popup()
    {
        var canvas = UiBuild.Canvas();
        var root = UiBuild.Rect("PopupSetting", canvas.Transform, new Vector2(800, 800), active: false);
        var form = UiBuild.Rect("Form", root, new Vector2(800, 800));
        var music = Switch(form, "Music");
        var sound = Switch(form, "Sound");
        var vibration = Switch(form, "Vibration");
        var popup = UiBuild.Add<PopupSetting>(root);
        UiBuild.Set(popup, "_mainForm", form);
        UiBuild.Set(popup, "_musicToggle", music);
        UiBuild.Set(popup, "_soundToggle", sound);
        UiBuild.Set(popup, "_vibrationToggle", vibration);
        return (popup, music, sound, vibration);
    }

    /// <summary>The int written to the preferences file for <paramref name="key"/>, or "absent".</summary>
    private string StoredOnDisk(string key)
    {
        // Reading the file itself shows that a flip was written out at once, not just kept in
        // memory.
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_world.Runtime.Preferences.FilePath!))!;
        return file[key]?["int"]?.ToJsonString() ?? "absent";
    }

    [Fact]
    public void Opening_shows_the_saved_switches_and_each_flip_is_applied_and_saved_at_once()
    {
        // Only music is stored, and it is stored before the settings are first used here. Sound
        // and vibration have no saved value and are expected to come up on.
        Prefs.SetInt("music", 0);
        var settings = GameSetting.Instance;
        var (popup, music, sound, vibration) = Popup();
        var changes = 0;
        music.onValueChanged.AddListener(_ => changes++);

        popup.Show();
        _world.Step();
        Assert.Equal((false, true, true), (music.IsOn, sound.IsOn, vibration.IsOn));
        // Loading saved states into the switches must not count as a change by the player.
        Assert.Equal(0, changes);

        sound.OnSubmit();
        music.OnSubmit();
        Assert.Equal(1, changes);
        Assert.False(settings.IsSound);
        Assert.True(settings.IsMusic);
        Assert.Equal("0", StoredOnDisk("sound"));
        Assert.Equal("1", StoredOnDisk("music"));
    }

    [Fact]
    public void Turning_vibration_on_vibrates_once_and_turning_it_off_does_not()
    {
        Prefs.SetInt("vibration", 0);
        _ = GameSetting.Instance;
        var (popup, _, _, vibration) = Popup();
        popup.Show();
        _world.Step();
        var haptics = _world.Local.Haptics;
        // Counts afresh on each call, so the second check of 1 proves that switching off added no
        // vibration.
        int Vibrations() => haptics.Calls.Count(c => c.Kind == HapticKind.DeviceVibration);

        vibration.OnSubmit();
        Assert.Equal(1, Vibrations());
        Assert.True(haptics.Enabled);
        vibration.OnSubmit();
        Assert.Equal(1, Vibrations());
        Assert.False(haptics.Enabled);
        Assert.Equal("0", StoredOnDisk("vibration"));
    }

    [Fact]
    public void A_switch_reports_only_real_changes_and_not_the_silent_ones()
    {
        var toggle = Switch(UiBuild.Canvas().Transform, "Switch");
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The switch starts off, so this changes nothing and stays quiet. Setting IsOn to true is
        // heard once and the repeat is not. The next two calls go off and on again silently, and
        // the disabled switch ignores OnSubmit, leaving one report and the state on.
        toggle.Set(false, true);
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.Set(true, false);
        toggle.Interactable = false;
        toggle.OnSubmit();

        Assert.Equal([true], heard);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_knob_slides_to_the_side_of_the_state_on_real_time_and_the_background_swaps()
    {
        var toggle = Switch(UiBuild.Canvas().Transform, "Switch");
        _world.Run(0.6);
        var knob = toggle.Knob;
        Assert.Equal(0f, knob.AnchoredPosition.X, 2);
        Assert.Equal(new Vector2(0f, 0.5f), knob.AnchorMin);
        // With game time stopped, the slide below can only advance on real time.
        Time.Scale = 0f;

        toggle.IsOn = true;
        Assert.Equal(new Vector2(1f, 0.5f), knob.AnchorMax);
        Assert.Same(_on, _track.GetComponent<Image>()!.Sprite);
        // The anchor jumps to the other side at once, so the position is offset by the track width
        // of 200 and then eases to 0. Switching off mirrors this with +200.
        Assert.Equal(-200f, knob.AnchoredPosition.X, 1);
        _world.Run(0.25);
        Assert.InRange(knob.AnchoredPosition.X, -100f, -1f);
        _world.Run(0.3);
        Assert.Equal(0f, knob.AnchoredPosition.X, 2);
        toggle.IsOn = false;
        Assert.Same(_off, _track.GetComponent<Image>()!.Sprite);
        Assert.Equal(200f, knob.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_pause_entry_keeps_the_time_scale_it_found()
    {
        var (popup, _, _, _) = Popup();
        // A scale of 0.5 tells restoring the earlier value apart from simply resetting to 1.
        Time.Scale = 0.5f;
        popup.Pause(true);
        Assert.Equal(0f, Time.Scale);
        popup.Pause(false);
        Assert.Equal(0.5f, Time.Scale);
    }
}
