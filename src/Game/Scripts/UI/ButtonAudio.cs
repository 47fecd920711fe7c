using Sprig.UI;

/// <summary>Plays the click sound whenever its button is clicked.</summary>
public class ButtonAudio : Behaviour
{
    public void ButtonClicked() => AudioSystem.Instance.ButtonClicked();

    protected override void OnWake()
    {
        var button = GetComponent<Button>();
        if (button.Alive())
            button.OnClick.AddListener(ButtonClicked);
        else
            Log.Warning("ButtonAudio on '" + Object.Name + "' has no button beside it");
    }
}
