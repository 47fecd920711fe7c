using Sprig.Rendering;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// One sub-task icon of the session bar: the current one pulses, a finished one pops and gets its check mark
/// with particles. Disabling it (it goes back to the pool then) finishes its tweens.
/// </summary>
public class ItemSession : Behaviour
{
    [Serialized]
    private Image _icon;

    [Serialized]
    private SceneObject _filter;

    [Serialized]
    private Vector2 _size = new(100f, 100f);

    [Serialized]
    private ParticleSystem _particleSystem;

    private Tween tween;

    public Image Icon => _icon;

    public bool IsChecked => _filter.Alive() && _filter.ActiveSelf;

    public void SetIcon(Sprite icon)
    {
        if (_icon.Alive())
            _icon.Sprite = icon;
        AdjustImage();
    }

    /// <summary>Fits the sprite into the icon box, keeping its proportions.</summary>
    public void AdjustImage() => FitInto(_icon, _size);

    public void SetFilter(bool isOn)
    {
        if (!isOn)
        {
            if (_filter.Alive())
                _filter.SetActive(false);
            return;
        }
        Tweens.Kill(Transform, complete: true);
        tween = Tweens.Sequence()
            .Append(Transform.ScaleTo(1f, 0.1f))
            .Append(Transform.ScaleTo(1.1f, 0.1f))
            .AppendCallback(() =>
            {
                if (_filter.Alive())
                    _filter.SetActive(true);
                if (_particleSystem.Alive())
                    _particleSystem.Play();
            })
            .Append(Transform.ScaleTo(1f, 0.1f))
            .SetTarget(Transform);
    }

    public void SetCurrentSession() => Transform.ScaleTo(1.1f, 0.7f).SetLoops(-1, LoopType.Yoyo);

    public void SetNormalSession()
    {
        Tweens.Kill(Transform, complete: true);
        Transform.ScaleTo(1f, 0.2f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tween.Kill(complete: true);
        tween = default;
        Tweens.Kill(Transform, complete: true);
    }

    /// <summary>side = the box's shorter edge; wide pictures take the full width, tall ones the full height.</summary>
    internal static void FitInto(Image image, Vector2 box)
    {
        if (!image.Alive() || image.Sprite == null)
            return;
        var rect = image.Sprite.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var side = MathF.Min(box.X, box.Y);
        var aspect = rect.Width / rect.Height;
        var size = aspect >= 1f ? new Vector2(side, side / aspect) : new Vector2(side * aspect, side);
        image.RectTransform.SetSizeWithCurrentAnchors(0, size.X);
        image.RectTransform.SetSizeWithCurrentAnchors(1, size.Y);
    }
}
