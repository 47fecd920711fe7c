using Sprig.UI;

/// <summary>Plays the click sound whenever its button is clicked.</summary>
public class ButtonAudio : Behaviour, ISerializationHooks
{
    // Made with the component: buttons first shown in play wake there.
    private readonly Action _clicked;

    public ButtonAudio()
    {
        _clicked = ButtonClicked;
    }

    public void ButtonClicked() => AudioSystem.Instance.ButtonClicked();

    void ISerializationHooks.BeforeStore()
    {
    }

    // Buttons first shown in play wake there: the room for the listener the wake adds is made as the scene loads.
    void ISerializationHooks.AfterLoad() => GetComponent<Button>()?.OnClick?.ReserveListeners(1);

    protected override void OnWake()
    {
        var button = GetComponent<Button>();
        if (button.Alive())
            button.OnClick.AddListener(_clicked);
        else
            Log.Warning("ButtonAudio on '" + Object.Name + "' has no button beside it");
    }
}
