/*
 * Hooks OnClick to the button beside it on waking; the name is read at each click, so later
 * changes to it count.
 */
using Sprig.UI;

/// <summary>Sends "buttonClicked" with <see cref="buttonName"/> whenever its button is clicked.</summary>
public class ButtonClickTracking : Behaviour
{
    public string buttonName;

    public void OnClick()
    {
        // With no GoogleFirebase present the click is dropped, not queued.
        if (GoogleFirebase.Exists())
            GoogleFirebase.Instance.ButtonClicked(buttonName);
    }

    protected override void OnWake()
    {
        var button = GetComponent<Button>();
        if (button.Alive())
            button.OnClick.AddListener(OnClick);
        else
            Log.Warning("ButtonClickTracking on '" + Object.Name + "' has no button beside it");
    }
}
