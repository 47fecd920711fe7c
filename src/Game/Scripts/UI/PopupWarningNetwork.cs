using Sprig.Tweening;

/// <summary>
/// Shown when a rewarded ad could not be had: time stops while it is open. A caller that must pick up again
/// once the player has read it (the more-time offer) opens it through <see cref="ShowThen"/>.
/// </summary>
public class PopupWarningNetwork : Popup
{
    private Action _afterClose;

    public override void Show()
    {
        _afterClose = null;
        Open();
    }

    public override void Close()
    {
        base.Close();
        Time.Scale = 1f;
        var after = _afterClose;
        _afterClose = null;
        // After the closing animation, so the next popup does not cut it short.
        if (after != null)
            Tweens.Delay(ScaleSeconds, after, unscaled: true);
    }

    /// <summary>Opens the popup; <paramref name="afterClose"/> runs once it has been closed.</summary>
    internal void ShowThen(Action afterClose)
    {
        Open();
        _afterClose = afterClose;
    }

    private void Open()
    {
        base.Show();
        Time.Scale = 0f;
    }
}
