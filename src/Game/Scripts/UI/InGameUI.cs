/// <summary>
/// The level's head-up display. Only the session popup's entry is here so far; the rest of the display is
/// built with the level run.
/// </summary>
public class InGameUI : Singleton<InGameUI>
{
    [Serialized]
    private PopupSession _popupSession;

    /// <summary>Opens the session popup for the session that is now current.</summary>
    public void ShowSession()
    {
        if (_popupSession.Alive())
            _popupSession.Show(GameSessionSystem.Instance.SessionIndex);
        else
            Log.Warning("InGameUI: no session popup is assigned");
    }
}
