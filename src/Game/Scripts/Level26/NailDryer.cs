using Sprig.Events;
using Sprig.Tweening;

namespace Level26;

/// <summary>
/// The nail dryer: not a tool, it acts by itself once its object is switched on. Order: on its first frame it
/// notes where it stands and moves to <see cref="_target"/> in 1 s; on arrival it blows ("MayUToc", looped) under
/// the step clock for 3 s; the clock's end runs <see cref="Restore"/>, which stops the sound, hides the clock,
/// moves back in 0.5 s and then raises <see cref="_onComplete"/> for the scene to finish the step.
/// </summary>
public class NailDryer : Behaviour
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onBlow;
    private readonly Action _onHome;

    public NailDryer()
    {
        _onBlow = Blow;
        _onHome = () => _onComplete?.Invoke();
        _clockDone.AddListener(Restore);
    }

    public const string BlowSound = "MayUToc";
    private const float ArriveSeconds = 1f;
    private const float BlowSeconds = 3f;
    private const float ReturnSeconds = 0.5f;

    [Serialized]
    private Transform _target;

    [Serialized]
    private GameEvent _onComplete = new();

    private Vector3 _originPosition;

    private readonly GameEvent _clockDone = new();

    protected override void OnStart()
    {
        _originPosition = Transform.Position;
        if (_target == null)
        {
            Log.Warning($"NailDryer on '{Object.Name}': no working position is set; it blows where it stands.", this);
            Blow();
            return;
        }
        Transform.MoveTo(_target.Position, ArriveSeconds).SetTarget(this).OnComplete(_onBlow);
    }

    /// <summary>The clock's end: the blowing stops, the clock goes, the dryer returns and then reports.</summary>
    public void Restore()
    {
        AudioSystem.Instance.StopFX(BlowSound);
        // Left shown, the clock would stand at zero over the next step.
        if (Find.First<ClockTimeUI>() is { } clock)
            clock.Hide();
        Transform.MoveTo(_originPosition, ReturnSeconds).SetTarget(this).OnComplete(_onHome);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
        var audio = Find.First<AudioSystem>();
        if (audio.Alive())
            audio.StopFX(BlowSound);
    }

    private void Blow()
    {
        if (!this.Alive())
            return;
        AudioSystem.Instance.PlayFX(BlowSound, true, 1f);
        ClockTimeUI.Instance.SetClock(BlowSeconds, _clockDone);
    }
}
