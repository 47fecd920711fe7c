/// <summary>Shown when a rewarded ad could not be had: time stops while it is open.</summary>
public class PopupWarningNetwork : Popup
{
    public override void Show()
    {
        base.Show();
        Time.Scale = 0f;
    }

    public override void Close()
    {
        base.Close();
        Time.Scale = 1f;
    }
}
