using Level13;

/// <summary>
/// A pillow that, once it reaches its spot, stays there and completes the current step instead of being
/// equipped and put away.
/// Order: as <see cref="AccessoryAutoComplete"/>; a snap mid-drag marks the pillow as not held; the arrival runs
/// <see cref="OnDone"/> once.
/// </summary>
public class PillowItem : AccessoryAutoComplete
{
    public override void DoMoveTo(Vector3 position, Quaternion quaternion)
    {
        _isPickUpItem = false;
        base.DoMoveTo(position, quaternion);
    }

    public override void OnEndMoveItem()
    {
        if (_isDone)
            return;
        AudioSystem.Instance.SoundPick();
        OnDone();
    }

    /// <summary>For scene events too: parks the pillow on its spot and completes the current step.</summary>
    public void OnDone()
    {
        _isBlocked = true;
        _isDone = true;
        if (_targetTransform != null)
            Transform.Position = SnapFlight.OnSpot(_targetTransform, Transform);
        ResetSortingLayer();
        if (_rendererMe != null)
            _rendererMe.SortingOrder = 0;
        var quest = QuestSystem.Instance;
        quest.CompleteQuest(quest.CurrentQuest);
    }
}
