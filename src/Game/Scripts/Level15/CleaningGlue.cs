/// <summary>
/// A cleaner that lifts spilt glue: every listed blob under its tip is taken away (destroyed) with the pick sound
/// and adds a unit to the step, which ends by its bar. Order: as <see cref="ItemController"/>; each drag frame
/// samples once the tool has moved more than half a unit since the last sample, under the quest-tool test.
/// </summary>
public class CleaningGlue : ItemController
{
    [Serialized]
    protected List<SceneObject> _nailGlueElements = [];

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && _nailGlueElements != null && _nailGlueElements.Count > 0)
            LiftBlobsUnderTip();
        _lastPosition = position;
    }

    private void LiftBlobsUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.Alive() || !_nailGlueElements.Remove(hit.Object))
                continue;
            EngineObject.Destroy(hit.Object);
            QuestSystem.Instance.AddThreashold(1f);
            AudioSystem.Instance.PlayFX(AudioConstants.Sound_Pick, false, 1f);
        }
    }
}
