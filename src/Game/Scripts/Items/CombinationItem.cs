using Sprig.Events;
using Sprig.Rendering;
using Varnel;

/// <summary>
/// A mixing bowl whose picture follows what has been put into it. Used as a rub tool it fades its mask in as its
/// own step fills. It neither zooms nor turns when pressed. Order: the base first frame; ingredients set its
/// status (<see cref="UpdateSprite"/>); the scene or a level bowl calls <see cref="Done"/> when the last one is in,
/// which unblocks a bowl the scene started blocked.
/// </summary>
public class CombinationItem : ItemController
{
    [Serialized]
    protected SerializableDictionary<CombinationItemStatus, Sprite> _combineStatus = new();

    [Serialized]
    protected GameEvent _eventDone = new();

    [Serialized]
    protected AlphaGroup _mask;

    [Serialized]
    protected CombinationItemStatus _currentStatus;

    public CombinationItemStatus CurrentStatus
    {
        get => _currentStatus;
        set
        {
            _currentStatus = value;
            UpdateSprite();
        }
    }

    /// <summary>Only a status the bowl has a picture for is taken.</summary>
    public void SetStatus(CombinationItemStatus status)
    {
        if (_combineStatus == null || !_combineStatus.ContainsKey(status))
            return;
        _currentStatus = status;
        UpdateSprite();
    }

    public void Rot(float angle) => Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);

    protected override void OnStart() => base.OnStart();

    public override void SetBeginScale()
    {
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnItemSwipe()
    {
        if (_isBlocked)
            return;
        base.OnItemSwipe();
        if (_mask == null || (!IsQuestTool() && !IsOwnStepJustFilled()))
            return;
        _mask.Alpha = Math.Clamp(StepRatio(), 0f, 1f);
        AudioSystem.Instance.SoundSoap();
    }

    // ---- new virtual operations, after the base's ----

    public virtual void UpdateSprite()
    {
        if (_combineStatus != null && _combineStatus.TryGetValue(_currentStatus, out var sprite))
        {
            var renderer = _rendererMe != null ? _rendererMe : GetComponent<SpriteRenderer>();
            if (renderer != null)
                renderer.Sprite = sprite;
            return;
        }
        Log.Warning($"Sprite for status {_currentStatus} not found.", this);
    }

    public virtual void Done()
    {
        _eventDone?.Invoke();
        _isBlocked = false;
        Log.Info("Combination done!", this);
    }
}
