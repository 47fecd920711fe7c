using System.Globalization;
using Sprig.Events;
using Sprig.Physics;

/// <summary>
/// A tool that counts the distance it travels inside its target's trigger and fires a step event each time a set
/// distance is reached; it keeps the base rubbing while dragged. After a firing it must leave and re-enter the
/// target to count again. Order: contact begin starts counting; each physics step of the contact adds the
/// distance moved; reaching the threshold, or leaving with it reached, runs <see cref="ApplyHandle"/>.
/// </summary>
public class KnifeItem : ItemController
{
    [Serialized]
    protected SceneObject _target;

    [Serialized]
    protected float _distanceThreshold = 6f;

    [Serialized]
    protected GameEvent _eventHandle = new();

    [Serialized]
    protected GameEvent[] _eventStep = [];

    [Serialized]
    protected GameEvent _eventEnd = new();

    protected byte _step;

    protected bool _isTrigger;

    protected Vector3 _lastKnifePosition;

    protected float _totalDistance;

    public void Apply() => ApplyHandle();

    /// <summary>Fires when <paramref name="distance"/> has been travelled inside the target.</summary>
    public void Handle(float distance)
    {
        if (distance > _totalDistance)
            return;
        _totalDistance = 0f;
        ApplyHandle();
        ResetTrigger();
    }

    // ---- new virtual operations, after the base's ----

    public virtual void ApplyHandle()
    {
        _eventHandle?.Invoke();
        if (_eventStep != null && _eventStep.Length > 0)
        {
            _eventStep[_step]?.Invoke();
            _step++;
            if (_step >= _eventStep.Length)
            {
                _step = 0;
                _eventEnd?.Invoke();
            }
            return;
        }
        _eventEnd?.Invoke();
    }

    // ---- trigger contacts with the target ----

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsTarget(other))
            return;
        _lastKnifePosition = Transform.Position;
        _isTrigger = true;
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!_isTrigger || !IsTarget(other))
            return;
        var position = Transform.Position;
        _totalDistance += Vector3.Distance(_lastKnifePosition, position);
        _lastKnifePosition = position;
        if (_totalDistance < _distanceThreshold)
            return;
        _totalDistance = 0f;
        ApplyHandle();
        ResetTrigger();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!IsTarget(other))
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Exit Trigger: {0}", _totalDistance), this);
        if (_totalDistance >= _distanceThreshold)
        {
            _totalDistance = 0f;
            ApplyHandle();
        }
        ResetTrigger();
    }

    private bool IsTarget(Collider2D other) => other != null && _target != null && other.Object == _target;

    private void ResetTrigger()
    {
        _isTrigger = false;
        _totalDistance = 0f;
        _lastKnifePosition = Vector3.Zero;
    }
}
