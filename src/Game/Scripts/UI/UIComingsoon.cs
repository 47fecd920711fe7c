using Sprig.UI;

/// <summary>A label for content still to come; nothing in the game sets it.</summary>
public class UIComingsoon : Behaviour
{
    [Serialized]
    private Label _txt;

    public void SetText(string text)
    {
        if (_txt.Alive())
            _txt.Text = text;
        else
            Log.Warning("UIComingsoon on '" + Object.Name + "': its text component (_txt) is not assigned");
    }
}
