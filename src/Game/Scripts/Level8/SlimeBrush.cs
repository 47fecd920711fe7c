using Corvane;
using Sprig.Events;
using Sprig.Rendering;

/// <summary>
/// A brush that is first dipped in the slime bowl (<see cref="_bowlSlime"/>) and then smeared over a scratch-off
/// card of slime: each sample over an active skin of its step copies the card's share into the bar (the step
/// completes once the bar has reached 95 %) and runs the swipe fades. The card takes slime only from a loaded
/// brush: its input is off until the brush is loaded, so an empty brush smears nothing.
/// Order: the first frame is the base's, then the card's scratch point becomes the tip and, while unloaded, its
/// input goes off; each drag frame samples once the brush has moved more than half a unit, during its own step
/// only: unloaded, a sample over the bowl loads it (<see cref="_spriteOn"/>, no event); loaded, it smears.
/// <see cref="SetOn"/> loads it from the scene, raising <see cref="_eventOn"/>.
/// </summary>
public class SlimeBrush : ItemSwipeFadeGroup
{
    private const float Pass = 0.95f;

    [Serialized]
    protected Sprite _spriteOn;

    [Serialized]
    protected Transform _bowlSlime;

    [Serialized]
    protected GameEvent _eventOn = new();

    [Serialized]
    protected ScratchCardManager _scratchCardManager;

    protected bool _isOn;

    public bool IsOn => _isOn;

    protected override void OnStart()
    {
        base.OnStart();
        if (_scratchCardManager == null)
            _scratchCardManager = GetComponent<ScratchCardManager>();
        var card = _scratchCardManager?.Card;
        if (card == null)
        {
            Log.Error("SlimeBrush: no scratch card is set; the brush cannot smear anything.", this);
            return;
        }
        card.Point = _point;
        if (!_isOn)
            card.InputEnabled = false;
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool())
        {
            if (!_isOn)
                DipIfOverBowl();
            else
                Smear();
        }
        _lastPosition = position;
    }

    /// <summary>Loads the brush from the scene: shows the slime on it, unblocks it and raises <see cref="_eventOn"/>.</summary>
    public void SetOn()
    {
        if (_isOn)
            return;
        Load();
        _isBlocked = false;
        _eventOn?.Invoke();
    }

    private void DipIfOverBowl()
    {
        if (IsTipOver(_bowlSlime))
            Load();
    }

    private void Smear()
    {
        if (_scratchCardManager?.Card == null)
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
            if (skin == null || !skin.isActiveForQuest)
                continue;
            _scratchCardManager.ToQuestProgress(this, Pass);
            OnItemSwipe();
        }
    }

    private void Load()
    {
        _isOn = true;
        ShowOpenedSprite(_spriteOn);
        var card = _scratchCardManager?.Card;
        if (card != null)
            card.InputEnabled = true;
    }
}
