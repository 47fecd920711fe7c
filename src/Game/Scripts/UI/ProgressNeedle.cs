/*
 * Turns the bar's fill amount into an x offset: it subscribes to the image's geometry event on
 * start, moves the needle each time that is raised, and unsubscribes on destruction.
 */
using Sprig.UI;

/// <summary>A needle that rides the filled edge of a horizontal fill bar, following every change of the bar.</summary>
public class ProgressNeedle : Behaviour
{
    [Serialized]
    private Image _imageFollow;

    [Serialized]
    private RectTransform _rectTransform;

    public void OnProgress()
    {
        if (!_imageFollow.Alive() || !_rectTransform.Alive())
            return;
        // A bar 200 wide at fill 0.25 puts the needle at x = 50; y is forced to 0.
        _rectTransform.AnchoredPosition = new Vector2(_imageFollow.RectTransform.Rect.Width * _imageFollow.FillAmount, 0f);
    }

    protected override void OnStart()
    {
        // Overwrites any stored reference; if the cast gives null, OnProgress returns early.
        _rectTransform = Transform as RectTransform;
        if (_imageFollow.Alive())
            _imageFollow.GeometryChanged += OnProgress;
        if (_rectTransform.Alive())
            _rectTransform.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_imageFollow != null)
            _imageFollow.GeometryChanged -= OnProgress;
    }
}
