/// <summary>
/// A faucet whose stream (<see cref="_waterLevel"/>, carrying a <see cref="WaterLevel8"/>) runs only while it is
/// held, with the running water looped; the stream, not the faucet, fills the step. It neither zooms nor turns.
/// Order: the first frame is the base's, then the stream hides; a press shows it and starts the sound; a release
/// sends the faucet home, hides the stream and stops the sound; disabling does the same without the way home.
/// </summary>
public class FaucetItem : ItemController
{
    private const string WaterSound = "Sound_Water1";

    [Serialized]
    protected SceneObject _waterLevel;

    protected override void OnStart()
    {
        base.OnStart();
        ShowStream(false);
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        ShowStream(true);
        AudioSystem.Instance.PlayFX(WaterSound, true, 1f);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        ShowStream(false);
        AudioSystem.Instance.StopFX(WaterSound);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    // Switched off it stays where it is; the audio system is only looked up, never made, while a level unloads.
    protected override void OnDisable()
    {
        ShowStream(false);
        ActiveHint(false);
        Find.First<AudioSystem>()?.StopFX(WaterSound);
    }

    private void ShowStream(bool on)
    {
        if (_waterLevel.Alive())
            _waterLevel.SetActive(on);
    }
}
