using Sprig.Events;

/// <summary>
/// A knife that only has to touch the fish: on its own step, its tip over the fish's body (tag "BodyFish") raises
/// <see cref="_onKnifeDetected"/> (the scene starts an automatic knife) and the knife leaves the board. Taken up on
/// its step it raises <see cref="_onPickupItem"/>; let go anywhere else, <see cref="_onDropItem"/> and home.
/// Order: as <see cref="ItemController"/>; every drag frame and the release test the fish.
/// </summary>
public class KnifeSugery : ItemController
{
    [Serialized]
    private GameEvent _onPickupItem = new();

    [Serialized]
    private GameEvent _onDropItem = new();

    [Serialized]
    private GameEvent _onKnifeDetected = new();

    // The knife has found the fish and left: a disable must not raise the event again.
    private bool _isUsed;

    public override void OnMouseDownItem()
    {
        if (IsQuestTool())
            _onPickupItem?.Invoke();
    }

    public override void OnMouseUpItem()
    {
        if (_isUsed || PassTest())
            return;
        _onDropItem?.Invoke();
        base.OnMouseUpItem();
    }

    public override void OnItemThreshold() => PassTest();

    private bool PassTest()
    {
        if (_isUsed || !IsQuestTool() || KnifeLv7.FishUnderTip(OverlapSampleCircle(SamplePoint())) == null)
            return false;
        _isUsed = true;
        _isPickUpItem = false;
        _onKnifeDetected?.Invoke();
        Object.SetActive(false);
        return true;
    }
}
