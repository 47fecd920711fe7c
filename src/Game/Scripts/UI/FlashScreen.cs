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
    private readonly Stack<FullFlash> _fullFlashes = new(2);

    public FlashScreen()
    {
        _setProgress = SetProgress;
        _flashedOut = () =>
        {
            ShowImage(false);
            IsFading = false;
        };
        _fullFlashes.Push(new FullFlash(this));
        _fullFlashes.Push(new FullFlash(this));
    }

    public bool IsFading { get; private set; }

    public void FlashIn(GameEvent onFlash)
    {
        ShowImage(true);
        IsFading = true;
        var full = _fullFlashes.Count > 0 ? _fullFlashes.Pop() : new FullFlash(this);
        full.Event = onFlash;
        Tweens.Value(0f, 1f, FadeSeconds, _setProgress).SetUnscaled().SetTarget(this).OnComplete(full.Reached);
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

    /// <summary>One flash at full: raises its event, then fades back after the hold. What a closure over the event would hold.</summary>
    private sealed class FullFlash
    {
        private readonly FlashScreen _screen;

        public FullFlash(FlashScreen screen)
        {
            _screen = screen;
            Reached = Reach;
        }

        public GameEvent Event;

        public Action Reached { get; }

        private void Reach()
        {
            var onFlash = Event;
            Event = null;
            // Back before the event runs, so a flash the event starts can take it.
            _screen._fullFlashes.Push(this);
            onFlash?.Invoke();
            if (_screen.Alive())
                _screen.FlashOut(onFlash).SetDelay(HoldSeconds);
        }
    }
}
