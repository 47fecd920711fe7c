using Sprig.UI;

/// <summary>Plays the click sound whenever its button is clicked.</summary>
public class ButtonAudio : Behaviour
{
    // Made with the component: buttons first shown in play wake there.
    private readonly Action _clicked;

    public ButtonAudio()
    {
        _clicked = ButtonClicked;
    }

    public void ButtonClicked() => AudioSystem.Instance.ButtonClicked();

    protected override void OnWake()
    {
        var button = GetComponent<Button>();
        if (button.Alive())
            button.OnClick.AddListener(_clicked);
        else
            Log.Warning("ButtonAudio on '" + Object.Name + "' has no button beside it");
    }
}
