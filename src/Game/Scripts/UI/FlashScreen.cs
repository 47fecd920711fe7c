using Sprig.Events;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// A full-screen flash that hides a phase change inside a level. Order of one flash, on unscaled time: the
/// image shows and "_Progress" goes 0 to 1 in 0.5 s; at full flash the given event is raised; after a 0.5 s
/// hold it goes back to 0 in 0.5 s and the image hides. <see cref="IsFading"/> is true for the whole 1.5 s.
/// </summary>
public class FlashScreen : Singleton<FlashScreen>
{
    private const string ProgressProperty = "_Progress";
    private const float FadeSeconds = 0.5f;
    private const float HoldSeconds = 0.5f;

    [Serialized]
    private Image _imageFlash;

    private readonly Action<float> _setProgress;

    // The fade back's end, made with the flash screen rather than at every flash.
    private readonly Action _flashedOut;

    // Each flash's full-flash end (the event it raises), kept for the next flash once it ran; flashes may overlap.
    private readonly ReusedCalls<GameEvent> _fullFlashes;

    public FlashScreen()
    {
        _setProgress = SetProgress;
        _flashedOut = () =>
        {
            ShowImage(false);
            IsFading = false;
        };
        _fullFlashes = new ReusedCalls<GameEvent>(Reached, 2);
    }

    public bool IsFading { get; private set; }

    public void FlashIn(GameEvent onFlash)
    {
        ShowImage(true);
        IsFading = true;
        Tweens.Value(0f, 1f, FadeSeconds, _setProgress).SetUnscaled().SetTarget(this).OnComplete(_fullFlashes.Take(onFlash));
    }

    /// <summary>The fade back to clear; the event is not used.</summary>
    public Tween FlashOut(GameEvent onFlash)
    {
        return Tweens.Value(1f, 0f, FadeSeconds, _setProgress).SetUnscaled().SetTarget(this).OnComplete(_flashedOut);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
    }

    private void SetProgress(float progress)
    {
        if (_imageFlash.Alive() && _imageFlash.Material != null)
            _imageFlash.Material.SetFloat(ProgressProperty, progress);
    }

    private void ShowImage(bool shown)
    {
        if (_imageFlash.Alive())
            _imageFlash.Enabled = shown;
    }

    // One flash at full: raises its event, then fades back after the hold.
    private void Reached(GameEvent onFlash)
    {
        onFlash?.Invoke();
        if (this.Alive())
            FlashOut(onFlash).SetDelay(HoldSeconds);
    }
}
