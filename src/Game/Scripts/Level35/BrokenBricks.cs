using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

namespace Level35;

/// <summary>
/// A loose brick put back into its place in the wall: carried within <see cref="radius"/> of
/// <see cref="positionTarget"/> it leaves the finger, can no longer be picked up and slides into place in 0.5 s,
/// then adds one to the bar with the pick sound. It snaps only while the step's kind is one it serves, so a brick
/// carried during an earlier step credits nothing. A release leaves it where it is, unless it was let go past the
/// screen's edge, where no finger could take it again: then it goes home.
/// Order: as <see cref="ItemController"/>; the first frame places it at <see cref="positionFrom"/>, its home;
/// presses and releases give no zoom.
/// </summary>
public class BrokenBricks : ItemController
{
    // Callbacks made with the component: a tween in play hands one over instead of a new delegate each time.
    private readonly Action _onPlaced;

    public BrokenBricks()
    {
        _onPlaced = Placed;
    }

    private const float SnapSeconds = 0.5f;

    [Serialized]
    public Vector2 positionFrom;

    [Serialized]
    public Vector2 positionTarget;

    [Serialized]
    public float radius;

    private bool _placed;

    // The step the brick snapped in: the unit after its slide goes to that step only.
    private int _snapStep = -1;

    protected override void OnStart()
    {
        base.OnStart();
        Transform.Position = new Vector3(positionFrom.X, positionFrom.Y, Transform.Position.Z);
        SetOriginalPosition();
    }

    public override void OnItemThreshold()
    {
        if (_isBlocked || _placed || !IsQuestKind())
            return;
        var p = Transform.Position;
        if (new Vector2(p.X - positionTarget.X, p.Y - positionTarget.Y).Length() > radius)
            return;
        _placed = true;
        _snapStep = CurrentStepIndex;
        _isPickUpItem = false;
        var box = GetComponent<Collider2D>();
        if (box != null)
            box.Enabled = false;
        ResetSortingLayer();
        Transform.MoveTo(new Vector3(positionTarget.X, positionTarget.Y, p.Z), SnapSeconds).OnComplete(_onPlaced);
    }

    public override void OnMouseUpItem()
    {
        if (!_placed && !IsInView())
            Transform.Position = _originPosition;
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    /// <summary>The brick's middle is on the main camera's view (true with no camera to ask).</summary>
    private bool IsInView()
    {
        var cam = Camera.Main;
        if (!cam.Alive())
            return true;
        var p = Transform.Position;
        return cam.WorldRect.Contains(new Vector2(p.X, p.Y));
    }

    private void Placed()
    {
        if (IsStillStep(_snapStep))
            QuestEngine.AddThreashold(1f);
        AudioSystem.Instance.PlayFX("Sound_Pick", false, 1f);
    }
}
