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

    public void SetClock(float time) => SetClock(time, null);

    public void SetClock(float time, GameEvent callback)
    {
        if (_bg.Alive())
            _bg.SetActive(true);
        if (_circleMask.Alive())
            _circleMask.FillAmount = 1f;
        if (!string.IsNullOrEmpty(_audioClock))
            AudioSystem.Instance.PlayFX(_audioClock, true, 1f);
        var duration = Math.Max(0f, time);
        Tweens.Value(0f, 1f, duration, turned => ShowTurn(turned, duration))
            .SetDelay(StartDelay)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnStart(() =>
            {
                _shownSeconds = -1;
                WriteSeconds(0);
            })
            .OnComplete(() =>
            {
                if (!this.Alive())
                    return;
                SdkServices.Current.Haptics.MediumImpact();
                StartRoutine(EndOfTurn(callback));
            });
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

    private IEnumerator EndOfTurn(GameEvent callback)
    {
        if (!string.IsNullOrEmpty(_audioClockEnd))
            AudioSystem.Instance.PlayFX(_audioClockEnd, false, 1f);
        if (!string.IsNullOrEmpty(_audioClock))
            AudioSystem.Instance.StopFX(_audioClock);
        if (_shakeElement.Alive())
            _shakeElement.SetShake(true);
        yield return ShakeWait;
        if (_shakeElement.Alive())
            _shakeElement.SetShake(false);
        callback?.Invoke();
    }
}
