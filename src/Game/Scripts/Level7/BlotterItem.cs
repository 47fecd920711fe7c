using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;

/// <summary>
/// A blotting sheet: let go on a surface armed for its own step, it settles on its spot (<see cref="_target"/>)
/// and soaks for 6 s under the step clock, its wet picture coming up; a second after the clock's end it gives the
/// step one unit and is free again. Order: as <see cref="ItemController"/>; a release runs the soak
/// (<see cref="PlayAnim"/>) or goes home; the settle raises <see cref="_eventDrop"/>; the clock calls
/// <see cref="OnDone"/>. While it soaks it ignores the finger and never zooms.
/// </summary>
public class BlotterItem : ItemController
{
    private const float SettleSeconds = 0.5f;
    private const float SoakSeconds = 6f;
    private const float DoneDelay = 1f;

    [Serialized]
    private Transform _target;

    [Serialized]
    private SpriteRenderer _blotterWet;

    [Serialized]
    private GameEvent _eventDrop = new();

    // Made with the blotter, as are its tween ends: it soaks in play.
    private readonly GameEvent _clockDone = new();
    private readonly Action _onSettled;
    private readonly Action _onWet;
    private readonly Action _onCounted;

    public BlotterItem()
    {
        _clockDone.AddListener(OnDone);
        _clockDone.AddListener(() => Find.First<ClockTimeUI>()?.Hide());
        _onSettled = Soak;
        _onWet = () =>
        {
            if (_rendererMe != null)
                _rendererMe.Enabled = false;
        };
        _onCounted = Counted;
    }

    public override void OnMouseUpItem()
    {
        if (!_canUse || _isBlocked)
            return;
        if (IsQuestTool() && IsTipOverArmedSkin())
        {
            PlayAnim();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
        if (!_isBlocked)
            base.OnScaleOnMouseTouch(_isDown);
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>Starts the soak; only on the blotter's own step, so that a soak never ends on another.</summary>
    public void PlayAnim()
    {
        if (_isBlocked || !IsQuestTool())
            return;
        _isBlocked = true;
        _isPickUpItem = false;
        if (Find.First<InGameUI>() is { } hud)
            hud.HideSkipTask();
        var spot = _target != null ? _target.Position : Transform.Position;
        Transform.MoveTo(spot, SettleSeconds).SetEase(Ease.OutBack).SetTarget(this).OnComplete(_onSettled);
        foreach (var hint in _hintTargets ?? [])
        {
            if (hint.Alive())
                hint.SetActive(false);
        }
    }

    /// <summary>The clock's end: a second later the soak counts, if the blotter's step is still current.</summary>
    public void OnDone()
    {
        Tweens.Delay(DoneDelay, _onCounted, unscaled: true).SetTarget(this);
    }

    protected override void OnDestroyed() => Tweens.Kill(this);

    private void Soak()
    {
        ClockTimeUI.Instance.SetClock(SoakSeconds, _clockDone);
        if (_blotterWet != null)
        {
            _blotterWet.Object.SetActive(true);
            var c = _blotterWet.Color;
            _blotterWet.Color = new Color(c.R, c.G, c.B, 0f);
        }
        _eventDrop?.Invoke();
        if (_blotterWet == null)
            return;
        _blotterWet.FadeTo(1f, SoakSeconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(_onWet);
    }

    private void Counted()
    {
        // Free again either way: a blotter whose step was skipped meanwhile must not stay stuck on the board.
        _isBlocked = false;
        if (IsQuestTool())
            QuestEngine.AddThreashold(1f);
    }
}
