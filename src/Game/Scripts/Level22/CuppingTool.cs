namespace Level22;

/// <summary>
/// A cupping glass set on one spot after another: each arrival shows the glass standing on that spot, counts one on
/// the step's bar (as the step's tool), forgets the spot and comes home for the next. Order: as
/// <see cref="AccessoryMultiTarget"/>; disabling hides every hint marker, blocked or not, and leaves it where it is.
/// </summary>
public class CuppingTool : AccessoryMultiTarget
{
    public override void OnEndMoveItem()
    {
        var spot = _targetTransform;
        if (spot.Alive())
            spot.Object.SetActive(true);
        ForgetSpot(spot);
        AudioSystem.Instance.SoundPick();
        if (IsItemQuest())
            QuestSystem.Instance.AddThreashold(1f);
        _targetTransform = null;
        ResetOriginal();
    }

    protected override void OnDisable() => ShowHints(false);
}
