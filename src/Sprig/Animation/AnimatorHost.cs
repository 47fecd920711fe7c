namespace Sprig.Animation;

/// <summary>
/// The clip player of an animator component and its place in the animation pass. The owner's speed and
/// time choice are public fields it may change any frame, so they are read on each advance rather than copied.
///
/// Lifecycle: the owner registers it when enabled and removes it when disabled; the player is made on first
/// use and kept, so its clip bindings survive disabling.
/// </summary>
internal sealed class AnimatorHost : IAnimated
{
    private readonly Component _owner;
    private readonly IAnimatorOwner _settings;
    private ClipPlayer? _player;

    public AnimatorHost(Component owner, IAnimatorOwner settings)
    {
        _owner = owner;
        _settings = settings;
    }

    /// <summary>The player, or null before first use.</summary>
    public ClipPlayer? Player => _player;

    public int AnimationSlot { get; set; } = -1;

    public ClipPlayer EnsurePlayer()
    {
        if (_player == null)
        {
            _player = new ClipPlayer(_owner.Transform);
            _player.PassEnded += _settings.OnPassEnded;
        }
        return _player;
    }

    public void Advance(float scaledDelta, float unscaledDelta)
    {
        var p = _player;
        if (p == null)
            return;
        p.Speed = _settings.PlaybackSpeed;
        p.Advance(_settings.PlaysUnscaled ? unscaledDelta : scaledDelta);
    }

    public override string ToString() => _owner.ToString();
}
