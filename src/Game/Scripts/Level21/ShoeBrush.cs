using Corvane;

/// <summary>
/// A brush that scrubs a scratch-off card of dirt: the card scratches under the brush's tip, and each sample over an
/// active skin of its step plays the scrub and copies the card's share into the bar, completing the step once the
/// bar has reached 95 %. Order: the first frame is the base's, then the card's scratch point becomes the tip (its
/// input is left as the scene set it); each drag frame samples once the brush has moved more than half a unit.
/// </summary>
public class ShoeBrush : ItemController
{
    private const float Pass = 0.95f;
    private const string ScrubSound = "LV6_giecogiay";

    [Serialized]
    protected ScratchCardManager _scratchCardManager;

    protected override void OnStart()
    {
        base.OnStart();
        if (_scratchCardManager?.Card == null)
        {
            Log.Error("ShoeBrush: no scratch card is set; the brush cannot clean anything.", this);
            return;
        }
        _scratchCardManager.Card.Point = _point;
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        var quest = QuestEngine;
        if (quest != null && quest.ItemTarget == this && HasQuestType(quest.CurrentQuest) && _scratchCardManager?.Card != null)
        {
            var hits = OverlapSampleCircle(SamplePoint());
            for (var i = 0; i < hits.Count; i++)
            {
                var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
                if (skin == null || !skin.isActiveForQuest)
                    continue;
                AudioSystem.Instance.PlayFX(ScrubSound, false, 1f);
                _scratchCardManager.ToQuestProgress(this, Pass);
            }
        }
        _lastPosition = position;
    }
}
