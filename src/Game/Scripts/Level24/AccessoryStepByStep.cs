using Sprig.Rendering;
using Sprig.Tweening;

namespace Level24;

/// <summary>
/// A slot tool: brought within reach of its group (<c>_targetTransform</c>, which carries an
/// <see cref="AccessoryGroupStepByStep"/>) during a step of its kind, it takes the group's next free slot at once,
/// flies onto it, shows the slot's picture, adds a unit to the step and goes home for the next drop. With no slot
/// left it never snaps and a release sends it home: it never arrives without a slot, and never adds a unit for one.
/// Order: every drag frame and every release run <see cref="DoFollowTarget"/>; a snap blocks the tool and lets go
/// of the finger; the flight's end runs <see cref="OnEndMoveItem"/>, which puts it home unblocked.
/// </summary>
public class AccessoryStepByStep : AccessoryItem
{
    protected Transform _targetStep;

    // The step the slot was taken in: the unit at the flight's end goes to that step only.
    private int _slotStep = -1;

    /// <summary>The step is not done and is of a kind this tool serves, whichever tool the step names.</summary>
    public override bool IsItemQuest() => IsQuestKind();

    public override void OnItemThreshold() => DoFollowTarget();

    public override void OnMouseUpItem()
    {
        if (_isBlocked)
            return;
        if (!DoFollowTarget())
            Transform.Position = _originPosition;
    }

    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        Tweens.Sequence()
            .Append(Transform.MoveTo(position, SnapFlight.MoveSeconds).SetEase(Ease.OutSine))
            .Join(Transform.RotateTo(quaternion, SnapFlight.TurnSeconds))
            .SetTarget(Transform)
            .OnComplete(_endMove);
    }

    public override void OnEndMoveItem()
    {
        AudioSystem.Instance.SoundPick();
        if (_targetStep != null)
        {
            if (IsItemQuest() && IsStillStep(_slotStep))
                QuestSystem.Instance.AddThreashold(1f);
            ShowSlot(_targetStep);
        }
        ResetOriginal();
        OnScaleOnMouseTouch(false);
    }

    public override void ResetOriginal()
    {
        _isBlocked = false;
        Transform.Position = _originPosition;
    }

    // ---- the family's operation, after the accessory's ----

    /// <summary>Takes the group's next free slot and flies there, when the tool is in reach on a step of its kind.</summary>
    public virtual bool DoFollowTarget()
    {
        var group = FreeGroupInReach();
        if (group == null)
            return false;
        TakeSlot(group);
        return true;
    }

    // ---- for the members ----

    /// <summary>The tool's group, when it is set, the step is of the tool's kind, the tool is in reach and a slot is free.</summary>
    protected AccessoryGroupStepByStep FreeGroupInReach()
    {
        if (_targetTransform == null || !IsItemQuest() || !IsWithinReach(_targetTransform))
            return null;
        var group = _targetTransform.GetComponent<AccessoryGroupStepByStep>();
        if (group == null)
        {
            Log.Warning($"{GetType().Name} on '{Object.Name}': its target '{_targetTransform.Name}' has no slot group; it goes home.", this);
            return null;
        }
        return group.Count > 0 ? group : null;
    }

    protected void TakeSlot(AccessoryGroupStepByStep group)
    {
        _isBlocked = true;
        _slotStep = CurrentStepIndex;
        _targetStep = group.PickTarget();
        DoMoveTo(_targetStep.Position, _targetStep.WorldRotation);
    }

    /// <summary>The slot's own picture appears (its sprite renderer is switched on).</summary>
    protected virtual void ShowSlot(Transform slot)
    {
        var picture = slot.GetComponent<SpriteRenderer>();
        if (picture != null)
            picture.Enabled = true;
    }
}
