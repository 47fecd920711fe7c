using Sprig.Tweening;

/// <summary>
/// The level's ending: <see cref="Done"/> brings the phone up to the middle of the screen for her photo over two
/// seconds, and the level is won when it arrives.
/// </summary>
public class Level15Manager : Behaviour
{
    private const float RiseSeconds = 2f;

    [Serialized]
    private Transform _iphone;

    [Serialized]
    private Transform _centerPosition;

    private bool _isDone;

    // Made with the manager: the phone rises in play.
    private readonly Action _onRisen = static () => InGameUI.Instance.GameSuccess();

    /// <summary>For scene events: the win, once the phone is in place; a second call while it rises is the same win.</summary>
    public void Done()
    {
        if (_isDone)
            return;
        _isDone = true;
        if (_iphone == null || _centerPosition == null)
        {
            Log.Warning("Level15Manager: the phone or its place is not set; the level is won without the photo.", this);
            InGameUI.Instance.GameSuccess();
            return;
        }
        _iphone.MoveTo(_centerPosition.Position, RiseSeconds).SetTarget(this).OnComplete(_onRisen);
    }

    protected override void OnDestroyed() => Tweens.Kill(this);
}
