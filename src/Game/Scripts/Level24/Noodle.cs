using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A packet whose lid turns open instead of sliding: a tap on the closed packet turns the lid to
/// <see cref="_angleTo"/> degrees (world z) in 1 s; the packet keeps its picture, plays no sound and is not
/// blocked meanwhile. Order: as <see cref="OpenableItem"/>; the lid shows as the turn starts and goes when it
/// ends, with <c>_onOpened</c> raised and the packet open; once open it rubs like any tool. A tap opens it only in
/// its own step: scenes let its opening fill the bar, which out of turn is another step's, and its own step would
/// then find it open with nothing left to do. Out of turn a release sends it home as any tool's.
/// </summary>
public class Noodle : OpenableItem
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onLidTurned;
    private readonly Action _onLidTurning;

    public Noodle()
    {
        _onLidTurned = LidTurned;
        _onLidTurning = () => _lid.Object.SetActive(true);
    }

    private const float TurnSeconds = 1f;

    [Serialized]
    protected float _angleTo;

    public override void OnMouseUpItem()
    {
        if (!_isOpened && !IsQuestTool())
        {
            Transform.Position = _originPosition;
            return;
        }
        base.OnMouseUpItem();
    }

    public override void DoOpen()
    {
        if (_lid == null)
        {
            Log.Warning($"Noodle on '{Object.Name}': no lid is set; the packet opens at once.", this);
            LidTurned();
            return;
        }
        _lid.RotateTo(new Vector3(0f, 0f, _angleTo), TurnSeconds)
            .SetTarget(_lid)
            .OnStart(_onLidTurning)
            .OnComplete(_onLidTurned);
    }

    private void LidTurned()
    {
        _onOpened?.Invoke();
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
    }
}
