using Sprig.Events;
using Sprig.Rendering;
using Sprig.Tweening;
using Varnel.Odin;

/// <summary>
/// A mascara with its cap on: a tap takes the cap off for good; once open it snaps onto a lash spot as soon as it
/// comes near one, brushes it for half a second, adds one to the step and comes home, turned over toward the
/// left side while spots remain there.
/// Order: while closed it neither follows the finger nor snaps, and a release whose tap test hits it runs
/// <see cref="DoOpenLid"/>; once open every drag frame follows the finger and then looks for a spot; the
/// arrival (<see cref="OnEndMoveItem"/>) brushes, and the brush's end credits and runs <see cref="ResetOriginal"/>.
/// </summary>
public class Mascara : AccessoryMultiTarget
{
    // The lid's end, made with the tool: an opening in play hands it over instead of a new delegate.
    private readonly Action _onLidGone;

    public Mascara()
    {
        _onLidGone = LidGone;
    }

    private const float BrushSeconds = 0.5f;

    [Serialized]
    private bool _isOpened;

    [Serialized]
    private OdinDictionary<Transform, SceneObject> _hint = new();

    [Serialized]
    private Sprite _openedSprite;

    [Serialized]
    private Transform _lid;

    [Serialized]
    private Transform _To;

    [Serialized]
    private GameEvent _onOpened = new();

    [Serialized]
    private bool _isFlip;

    public bool IsOpened => _isOpened;

    /// <summary>True once the brush has turned over toward spots on the left.</summary>
    public bool IsFlip => _isFlip;

    public override void MouseDragItem()
    {
        if (_isOpened)
            DragAndFollow();
    }

    public override void OnMouseUpItem()
    {
        if (_isOpened)
        {
            base.OnMouseUpItem();
            return;
        }
        if (IsTapOnSelf())
            DoOpenLid();
    }

    public override void OnScaleOnMouseTouch(bool _isDown) => Transform.ScaleTo(_isDown ? _zoomScale : _originScale, 0.1f);

    public override void OnItemSwipe()
    {
    }

    public override void ResetOriginal()
    {
        base.ResetOriginal();
        if (!HasSpotOnTheLeft())
            return;
        Transform.EulerAngles = new Vector3(0f, 0f, -_originRotate.Z);
        _isFlip = true;
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        SnapFlight.Move(Transform, position, OnEndMoveItem);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.PlayFX("Sound_mascara", false, 1f);
        Transform.ShakePosition(BrushSeconds, new Vector3(0.1f, 0.1f, 0f), 10, 90f).OnComplete(EndBrush);
    }

    /// <summary>For scene events and the tap: the cap moves off (a tap during the move starts it again).</summary>
    public void DoOpenLid() => SlideCapOff(_openedSprite, _lid, _To, "Mascara: the cap or its target is not set; the mascara opens at once.", _onLidGone);

    private void EndBrush()
    {
        var spot = _targetTransform;
        ForgetSpot(spot);
        SnapFlight.HideMarker(_hint, spot);
        ResetOriginal();
        var quest = QuestSystem.Instance;
        quest.AddThreashold(1f);
        if (!IsQuestTool() && quest.IsDone)
            Object.SetActive(false);
    }

    private bool HasSpotOnTheLeft()
    {
        if (_targetTransforms == null)
            return false;
        foreach (var spot in _targetTransforms)
        {
            if (spot.Alive() && spot.Position.X < 0f)
                return true;
        }
        return false;
    }

    private void LidGone()
    {
        _isOpened = true;
        if (_lid.Alive())
            _lid.Object.SetActive(false);
        _onOpened?.Invoke();
    }
}
