/// <summary>
/// A cucumber slice laid on a free eye: dragged near one it flies there by itself and is equipped on the customer
/// (the eye's slice picture shows and the step gets its unit), then it goes. Its group shares the free eyes among
/// the slices, so no two take the same eye.
/// Order: as <see cref="AccessoryMultiTarget"/>; its group gives it the free eyes on its first frame
/// (<see cref="SetTargets"/>); every drag frame, after the slice has followed the finger, looks for a free eye;
/// <see cref="DoMoveTo"/> tells the group first, then flies; <see cref="OnEndMoveItem"/> is the arrival.
/// </summary>
public class CucumberPiece : AccessoryMultiTarget
{
    public CucumbersPieceGroup cucumbersPieceGroup;

    public CucumberPiece()
    {
        _distanceToTarget = 0.5f;
    }

    // Its eyes come from the group and it goes once on one: it never shrinks a list of its own.
    protected override bool ForgetsOwnSpots => false;

    /// <summary>The eyes still free, as the group sees them.</summary>
    public void SetTargets(Transform[] targets) => _targetTransforms = targets ?? [];

    public override void MouseDragItem() => DragAndFollow();

    /// <summary>A slice whose sibling is the step's tool serves that step too (<see cref="ToolTurn"/>).</summary>
    public override bool IsItemQuest() => IsInTurn();

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        // It snaps in the middle of a drag: the rest of that drag no longer moves it.
        _isPickUpItem = false;
        if (cucumbersPieceGroup != null)
            cucumbersPieceGroup.OnDrop(this, _targetTransform);
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.SoundPick();
        Character.Instance.EquipAccessory(_targetTransform);
        EngineObject.Destroy(Object);
    }
}
