using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A lighter that must be kept still on the wick: each drag sample with the tip on the wick restarts a frame timer,
/// a sample off it stops it; once the timer passes <see cref="_maxTimeHold"/> seconds the step completes and the
/// wick pops (it jumps to 0.3 of its size and grows back in 1 s). Moved about on the wick it never completes.
/// Order: as <see cref="Lighter"/>; the timer runs in the per-frame hook while play runs; letting go stops it.
/// </summary>
public class LighterHold : Lighter
{
    private const float PopScale = 0.3f;
    private const float PopSeconds = 1f;

    [Serialized]
    protected float _maxTimeHold = 1f;

    protected float _timeHolding;

    // Its own flag: the lighter's is the routine's.
    protected new bool _isHolding;

    public override void OnItemThreshold()
    {
        if (!TakeWickSample(out var onWick))
            return;
        if (onWick)
            _timeHolding = 0f;
        _isHolding = onWick;
    }

    protected override void StopHold()
    {
        base.StopHold();
        _isHolding = false;
        _timeHolding = 0f;
    }

    protected override void OnUpdate()
    {
        if (!_isHolding || !IsRunGateOpen())
            return;
        _timeHolding += Time.Delta;
        if (_timeHolding <= _maxTimeHold)
            return;
        _timeHolding = 0f;
        _isHolding = false;
        if (!IsQuestTool())
            return;
        Lit();
        if (_target.Alive())
        {
            _target.LocalScale = new Vector3(PopScale);
            _target.ScaleTo(Vector3.One, PopSeconds).SetTarget(_target);
        }
    }
}
