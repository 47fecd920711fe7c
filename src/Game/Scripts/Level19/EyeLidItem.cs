namespace Level19;

/// <summary>
/// An eye patch snapped onto its spot: let go near it on its own step, it flies there; its arrival shows the
/// spot's patch, completes the step and the patch goes. While pressed it shows its pressed picture
/// (<see cref="_onMouseDown"/>) in place of its resting one (<see cref="_normail"/>).
/// Only the step's own patch snaps: a second patch of the same kind let go on its spot during the first one's
/// step would spend itself there and leave its own step with no patch to place, so it goes home instead.
/// Order: as <see cref="AccessoryItem"/>; a flight marks it moving until it is destroyed on arrival.
/// </summary>
public class EyeLidItem : AccessoryItem
{
    [Serialized]
    protected SceneObject _normail;

    [Serialized]
    protected SceneObject _onMouseDown;

    protected bool _isMoving;

    public bool IsMoving => _isMoving;

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        ShowPressed(true);
    }

    public override void OnMouseUpItem()
    {
        SnapOnRelease(IsItemQuest());
        if (!_isMoving)
            ShowPressed(false);
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isMoving = true;
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
        if (_targetTransform.Alive())
            _targetTransform.Object.SetActive(true);
        if (IsItemQuest())
            QuestSystem.Instance.CompleteQuest();
        EngineObject.Destroy(Object);
    }

    private void ShowPressed(bool pressed)
    {
        if (_normail.Alive())
            _normail.SetActive(!pressed);
        if (_onMouseDown.Alive())
            _onMouseDown.SetActive(pressed);
    }
}
