using System.Collections;
using Sdk;
using Sprig.Events;
using Sprig.Timing;
using Sprig.Tweening;
using Sprig.UI;

/// <summary>
/// The countdown clock for timed steps and timed tools. Order of one run (<see cref="SetClock(float, GameEvent)"/>):
/// the widget shows full; after 0.1 s the hand makes one clockwise turn over the given seconds of scaled time
/// while the mask and the label show what is left; at the end a pulse, the end sound, a 0.5 s shake, then the
/// callback. The widget stays until <see cref="Hide"/>.
/// </summary>
public class ClockTimeUI : Singleton<ClockTimeUI>
{
    private const float StartDelay = 0.1f;
    private const float ShakeSeconds = 0.5f;

    // A routine wait is read when yielded, so one serves every turn.
    private static readonly RoutineWait ShakeWait = Yield.Seconds(ShakeSeconds);

    [Serialized]
    private Transform _clock;

    [Serialized]
    private SceneObject _bg;

    [Serialized]
    private ShakeElement _shakeElement;

    [Serialized]
    private Image _circleMask;

    [Serialized]
    private Label _clockText;

    [Serialized]
    [SoundName]
    private string _audioClock = "";

    [Serialized]
    [SoundName]
    private string _audioClockEnd = "";

    private int _shownSeconds;

    // Each turn's callbacks and end, kept for the next turn once its end has run; the first is made with the clock.
    private readonly Stack<ClockTurn> _turns = new(2);

    public ClockTimeUI()
    {
        _turns.Push(new ClockTurn(this));
    }

    public void SetClock(float time) => SetClock(time, null);

    public void SetClock(float time, GameEvent callback)
    {
        if (_bg.Alive())
            _bg.SetActive(true);
        if (_circleMask.Alive())
            _circleMask.FillAmount = 1f;
        if (!string.IsNullOrEmpty(_audioClock))
            AudioSystem.Instance.PlayFX(_audioClock, true, 1f);
        var turn = _turns.Count > 0 ? _turns.Pop() : new ClockTurn(this);
        turn.Begin(Math.Max(0f, time), callback);
        Tweens.Value(0f, 1f, turn.Duration, turn.Show)
            .SetDelay(StartDelay)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnStart(turn.Started)
            .OnComplete(turn.Completed);
    }

    public void Hide()
    {
        if (_bg.Alive())
            _bg.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.Kill(this);
        if (string.IsNullOrEmpty(_audioClock))
            return;
        // Only the kept audio manager; asking for the instance while the scene goes would make a new one.
        var audio = Find.First<AudioSystem>();
        if (audio.Alive())
            audio.StopFX(_audioClock);
    }

    // One clockwise turn (0 to -360 degrees) as the fraction turned goes from 0 to 1.
    private void ShowTurn(float turned, float duration)
    {
        if (_clock.Alive())
            _clock.LocalEulerAngles = new Vector3(0f, 0f, -360f * turned);
        var left = 1f - turned;
        if (_circleMask.Alive())
            _circleMask.FillAmount = left;
        // The label keeps its "0" until the hand has actually moved; it then counts the whole seconds left.
        if (left < 1f)
            WriteSeconds((int)MathF.Floor(left * duration));
    }

    private void WriteSeconds(int seconds)
    {
        if (!_clockText.Alive() || seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        _clockText.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void BeginEndOfTurn()
    {
        if (!string.IsNullOrEmpty(_audioClockEnd))
            AudioSystem.Instance.PlayFX(_audioClockEnd, false, 1f);
        if (!string.IsNullOrEmpty(_audioClock))
            AudioSystem.Instance.StopFX(_audioClock);
        if (_shakeElement.Alive())
            _shakeElement.SetShake(true);
    }

    private void FinishEndOfTurn()
    {
        if (_shakeElement.Alive())
            _shakeElement.SetShake(false);
    }

    /// <summary>
    /// One turn: the tween's callbacks (made once, not as closures per turn) and the end-of-turn routine body,
    /// which starts the end, yields the shake and then finishes it and raises the callback.
    /// </summary>
    private sealed class ClockTurn : IEnumerator
    {
        private readonly ClockTimeUI _ui;
        private GameEvent _callback;
        private int _step;

        public ClockTurn(ClockTimeUI ui)
        {
            _ui = ui;
            Show = turned => _ui.ShowTurn(turned, Duration);
            Started = () =>
            {
                _ui._shownSeconds = -1;
                _ui.WriteSeconds(0);
            };
            Completed = Complete;
        }

        public float Duration { get; private set; }

        public Action<float> Show { get; }

        public Action Started { get; }

        public Action Completed { get; }

        public object Current => _step == 1 ? ShakeWait : null;

        public void Begin(float duration, GameEvent callback)
        {
            Duration = duration;
            _callback = callback;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    _ui.BeginEndOfTurn();
                    return true;
                case 1:
                    _step = 2;
                    _ui.FinishEndOfTurn();
                    var callback = _callback;
                    _callback = null;
                    _ui._turns.Push(this);
                    callback?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        private void Complete()
        {
            if (!_ui.Alive())
                return;
            SdkServices.Current.Haptics.MediumImpact();
            _ui.StartRoutine(this);
        }
    }
}
