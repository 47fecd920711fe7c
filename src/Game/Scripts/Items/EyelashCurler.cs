using Sprig.Animation;
using Varnel.Odin;

/// <summary>
/// An eyelash curler that snaps onto a lash spot as soon as it comes near one, curls it (its animation), and
/// comes home for the next; each curl adds one to its step.
/// Order: the first frame is the base's, then takes the animator; every drag frame follows the finger and then
/// looks for a spot (<see cref="AccessoryMultiTarget.DoFollowTarget"/>); the arrival starts the curl, whose end
/// calls <see cref="Apply"/>.
/// </summary>
public class EyelashCurler : AccessoryMultiTarget
{
    [Serialized]
    private OdinDictionary<Transform, SceneObject> _hintTarget = new();

    [Serialized]
    private Animator _animator;

    protected override void OnStart()
    {
        base.OnStart();
        _animator = GetComponent<Animator>();
    }

    public override void MouseDragItem() => DragAndFollow();

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        // The rest of this drag no longer moves the curler.
        _isPickUpItem = false;
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        ForgetSpot(spot);
        SnapFlight.HideMarker(_hintTarget, spot);
        if (_animator == null)
        {
            // Without its animation nothing would ever end the curl.
            Log.Warning("EyelashCurler: no animator to curl with; the curl ends at once.", this);
            Apply();
            return;
        }
        _animator.Enabled = true;
    }

    /// <summary>The end of the curl (an animation event): home again, and one unit for its own step.</summary>
    public void Apply()
    {
        if (_animator != null)
            _animator.Enabled = false;
        ResetOriginal();
        if (!IsQuestTool())
            return;
        var quest = QuestSystem.Instance;
        quest.AddThreashold(1f);
        if (quest.IsDone)
            Object.SetActive(false);
    }
}
