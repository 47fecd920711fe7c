/*
 * Shows one level's number and thumbnail and passes browsing and starting on to the level manager
 * and the loading system, using the index stored by Init.
 */
using Sprig.Storage;
using Sprig.UI;

/// <summary>A level preview with previous, next and play; nothing in the game fills it, scenes may bind it.</summary>
public class PopupLevel : Popup
{
    [Serialized]
    private Label _levelText;

    [Serialized]
    private Image _imageThumb;

    [Serialized]
    private int _levelIndex;

    public void Init(int levelIndex, LevelData data)
    {
        _levelIndex = levelIndex;
        if (_imageThumb.Alive() && data != null)
            _imageThumb.Sprite = data.thumbnail;
        // The index counts from 0 and the label from 1: index 0 reads "1".
        if (_levelText.Alive())
            _levelText.Text = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Neither this nor Pre changes the stored index; it changes only through Init.
    /// </summary>
    public void Next() => LevelManager.Instance.ShowLevel(_levelIndex + 1);

    public void Pre() => LevelManager.Instance.ShowLevel(_levelIndex - 1);

    /// <summary>
    /// Does nothing without a catalogue or an entry. The index is stored before the scene load is
    /// requested.
    /// </summary>
    public void PlayGame()
    {
        var levels = LevelManager.Instance;
        var list = levels.LevelListData;
        var entry = list != null ? list[_levelIndex] : null;
        if (entry == null)
            return;
        Prefs.SetInt("LevelActive", _levelIndex);
        LoadingSystem.Instance.LoadScene(entry.sceneTarget);
        Object.SetActive(false);
        levels.Close();
    }

    public override void Show()
    {
        // A popup that is already active is not opened a second time.
        if (!Object.ActiveSelf)
            base.Show();
    }
}
