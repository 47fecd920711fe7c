using Sprig.UI;

/// <summary>Shown when a locked level cell is tapped: the level's number and picture.</summary>
public class PopupUnlock : Popup
{
    public Image icon;

    public Label levelTxt;

    [Serialized]
    private LevelData _levelData;

    [Serialized]
    private int _levelIndex;

    public void Show(int levelIndex, LevelData levelData)
    {
        _levelIndex = levelIndex;
        _levelData = levelData;
        if (levelTxt.Alive())
            levelTxt.Text = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LoadIconLevel();
        base.Show();
    }

    public override void Close()
    {
        base.Close();
        AdManager.Instance.HideMRECBanner();
        AdManager.Instance.HideBanner();
    }

    /// <summary>The unlock button; unlocking is not offered, so it does nothing.</summary>
    public void UnlockLevel()
    {
    }

    public void LoadIconLevel()
    {
        if (_levelData != null)
            LevelUI.ShowFitted(icon, _levelData.thumbnail_1);
    }
}
