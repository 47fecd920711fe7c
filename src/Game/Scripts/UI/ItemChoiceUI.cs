using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// One cell of the choose-an-item strip. Order: wake takes its button; the first frame makes the button's
/// click raise <see cref="onClick"/>, which the popup listens to. Cells are pooled and reused.
/// </summary>
public class ItemChoiceUI : Behaviour
{
    [Serialized]
    private Image _icon;

    [Serialized]
    private Vector2 _size = new(100f, 100f);

    /// <summary>Cell backgrounds: [0] normal, [1] selected.</summary>
    [Serialized]
    private Sprite[] _images = [];

    [Serialized]
    private Image _ads;

    public GameEvent onClick;

    private ItemChoice item;

    public Button button;

    public ItemChoiceUI()
    {
        onClick = new GameEvent();
    }

    public ItemChoice Item => item;

    public Image Icon => _icon;

    public void SetIcon(ItemChoice item)
    {
        this.item = item;
        if (_icon.Alive())
            _icon.Sprite = item?.icon;
        if (_ads.Alive())
            _ads.Object.SetActive(false);
        AdjustImage();
    }

    /// <summary>Fits the sprite into the icon box, keeping its proportions.</summary>
    public void AdjustImage() => ItemSession.FitInto(_icon, _size);

    /// <summary>Zooms the selected cell in and gives it the selected background; the others go back.</summary>
    public void Fade(bool zoom)
    {
        Transform.ScaleTo(zoom ? 1.2f : 1f, 0.5f).SetUnscaled();
        var background = GetComponent<Image>();
        var index = zoom ? 1 : 0;
        if (background.Alive() && _images != null && index < _images.Length)
            background.Sprite = _images[index];
    }

    public void Active(bool active)
    {
        if (!button.Alive())
            button = GetComponent<Button>();
        if (button.Alive())
            button.Interactable = active;
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (!button.Alive())
            button = GetComponent<Button>();
    }

    protected override void OnStart()
    {
        if (button.Alive())
            button.OnClick.AddListener(onClick.Invoke);
    }
}
