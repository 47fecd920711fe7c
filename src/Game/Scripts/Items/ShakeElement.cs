using System.Collections;

/// <summary>
/// Jitters its object's local position with 2D Perlin noise while on; used by tool hints, the clock widget and
/// warnings. Order: the first frame records the resting local position; every frame while shaking offsets it
/// by the noise; switching off puts the object back at rest.
/// </summary>
public class ShakeElement : Behaviour
{
    [Serialized]
    private float _intensity;

    [Serialized]
    private float _sharpness;

    private bool _isShaking;

    private Vector3 _originalPosition;

    private Vector3 _shakePosition;

    public bool IsShaking
    {
        get => _isShaking;
        set => SetShake(value);
    }

    public void SetShake(bool isShaking)
    {
        _isShaking = isShaking;
        if (!isShaking)
            Transform.LocalPosition = _originalPosition;
    }

    public void UpdateShake(float intensity, float sharpness)
    {
        _intensity = intensity;
        _sharpness = sharpness;
    }

    /// <summary>Turns the jitter on (the flag alone) and off again after <paramref name="interval"/> scaled seconds.</summary>
    public void SetShakeAutoOff(float interval)
    {
        _isShaking = true;
        StartRoutine(AutoOff(interval));
    }

    protected override void OnStart() => _originalPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        if (!_isShaking)
            return;
        var t = Time.Since;
        var x = Noise.Perlin(-t * _sharpness, t * _sharpness) * _intensity - _intensity * 0.5f;
        var y = Noise.Perlin(-(t + 0.25f) * _sharpness, t * _sharpness) * _intensity - _intensity * 0.5f;
        _shakePosition = new Vector3(x, y, 0f);
        Transform.LocalPosition = _originalPosition + _shakePosition;
    }

    private IEnumerator AutoOff(float interval)
    {
        yield return Sprig.Timing.Yield.Seconds(interval);
        SetShake(false);
    }
}
