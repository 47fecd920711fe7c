using Sprig.Events;

/// <summary>
/// A chili dropped into the pot: let go with its tip over <see cref="_target"/> on its own step, it raises
/// <see cref="_onDrop"/>, plays its splash and counts one unit; it stays where it was let go and can be dropped
/// again. Anywhere else, or out of its step, it goes home.
/// Order: as <see cref="ItemController"/>; an accepted release runs <see cref="OnMouseUpItem"/>; disabling only
/// hides its hint markers.
/// </summary>
public class ChiliItem : ItemController
{
    [Serialized]
    protected Transform _target;

    [Serialized]
    protected GameEvent _onDrop = new();

    public override void OnMouseUpItem()
    {
        if (IsQuestTool() && IsTipOver(_target))
        {
            OnDone();
            return;
        }
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold()
    {
    }

    /// <summary>The drop: its event, the splash and one unit.</summary>
    public void OnDone()
    {
        _onDrop?.Invoke();
        AudioSystem.Instance.PlayFX("drop_water", false, 1f);
        QuestEngine.AddThreashold(1f);
    }

    protected override void OnDisable() => ActiveHint(false);
}
