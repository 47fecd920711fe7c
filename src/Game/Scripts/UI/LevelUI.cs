/*
 * Fills a level cell from its LevelData and later updates its lock and stars. Init stores the data
 * first, because LoadIconLevel reads it from the field, then shows either a looping skeleton
 * animation or a fitted thumbnail. SetStar and SetLevelState touch only their own parts, so
 * caption, picture and ad mark stay as Init left them. A tap is passed on even while the cell is
 * locked; IsLocked is there for the receiver to check.
 */
using Sprig.UI;

/// <summary>
/// One cell of the home list. The list spawns it from a template and calls <see cref="Init"/> once; from then
/// on only <see cref="SetStar"/> and <see cref="SetLevelState"/> change it. A tap goes to
/// <see cref="LevelManager.SelectedLevel"/>.
/// </summary>
public class LevelUI : Behaviour
{
    private const string HardCaption = "{0} <sprite = \"sao full\"> TO UNLOCK";

    [Serialized]
    private Label _levelText;

    [Serialized]
    private Image _imageThumb;

    [Serialized]
    private SceneObject _lock;

    [Serialized]
    private SceneObject[] _stars = [];

    [Serialized]
    private SceneObject _ads;

    /// <summary>
    /// Chooses only the caption; the thumbnail follows the isHardMode flag of the level data
    /// instead.
    /// </summary>
    [Serialized]
    private bool _isHardMode;

    public SkeletonGraphic skeletonGraphic;

    /// <summary>
    /// Shown while the level is locked and hidden once it is unlocked.
    /// </summary>
    public List<SceneObject> itemDisableWithUnlock = [];

    private LevelData _levelData;

    private Button _button;

    public int LevelIndex { get; private set; }

    public bool IsLocked { get; private set; }

    public LevelData LevelData => _levelData;

    public void Init(int levelIndex, int star, LevelData data, bool isLock)
    {
        _levelData = data;
        LevelIndex = levelIndex;
        if (_levelText.Alive())
        {
            // The index counts from 0 and the label from 1, so index 0 reads "1"; a hard-mode cell
            // without data also falls back to the number.
            _levelText.Text = _isHardMode && data != null
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, HardCaption, data.starHardMode)
                : (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _button = GetComponent<Button>();
        // Adds a listener on each call, so a second Init on the same cell would report every tap
        // twice.
        if (_button.Alive())
            _button.OnClick.AddListener(Selected);
        SetShown(_lock, isLock);
        // A locked cell shows its lock without the ad mark, even when the level is opened with
        // ads.
        SetShown(_ads, data != null && data.activeWithAds && !isLock);
        SetStar(star);
        foreach (var item in itemDisableWithUnlock)
            SetShown(item, isLock);
        if (skeletonGraphic.Alive() && data?.skeleton != null)
        {
            skeletonGraphic.Skeleton = data.skeleton;
            skeletonGraphic.Play("animation", true);
            skeletonGraphic.FitRectToBounds();
            skeletonGraphic.Object.SetActive(true);
            if (_imageThumb.Alive())
                _imageThumb.Object.SetActive(false);
        }
        else
        {
            LoadIconLevel();
        }
        IsLocked = isLock;
    }

    public void LoadIconLevel()
    {
        if (_levelData == null)
            return;
        ShowFitted(_imageThumb, _levelData.isHardMode ? _levelData.hardThumbNail : _levelData.thumbnail_1);
    }

    public void Selected() => LevelManager.Instance.SelectedLevel(this);

    public void SetStar(int star)
    {
        // With star = 2 and three objects, the first two show and the third hides; 0 hides them
        // all.
        for (var i = 0; i < _stars.Length; i++)
            SetShown(_stars[i], i < star);
    }

    public void SetLevelState(bool isLock)
    {
        SetShown(_lock, isLock);
        foreach (var item in itemDisableWithUnlock)
            SetShown(item, isLock);
        IsLocked = isLock;
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> in <paramref name="image"/> scaled to fit its current box, keeping the
    /// picture's proportions; sizes are whole units, halves rounded to even.
    /// </summary>
    internal static void ShowFitted(Image image, Sprig.Rendering.Sprite sprite)
    {
        if (!image.Alive())
            return;
        image.Sprite = sprite;
        if (sprite == null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f)
            return;
        var rect = image.RectTransform;
        var box = rect.Rect;
        // The smaller ratio keeps both sides inside: a 400 x 200 picture in a 100 x 100 box gives
        // min(0.25, 0.5) = 0.25, so 100 x 50. It is worked out before either side is resized,
        // since resizing changes the box.
        var scale = MathF.Min(box.Width / sprite.Rect.Width, box.Height / sprite.Rect.Height);
        rect.SetSizeWithCurrentAnchors(0, Mathx.RoundToInt(sprite.Rect.Width * scale));
        rect.SetSizeWithCurrentAnchors(1, Mathx.RoundToInt(sprite.Rect.Height * scale));
    }

    private static void SetShown(SceneObject obj, bool shown)
    {
        if (obj.Alive())
            obj.SetActive(shown);
    }
}
