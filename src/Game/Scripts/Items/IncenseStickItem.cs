/// <summary>An incense stick that lights every cup it passes over during its step; each lit cup adds one.</summary>
public class IncenseStickItem : ItemController
{
    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool())
        {
            var hits = OverlapSampleCircle(SamplePoint());
            for (var i = 0; i < hits.Count; i++)
            {
                var cup = hits[i].Alive() ? hits[i].GetComponent<HerbalCuppingItem>() : null;
                if (cup == null || cup.isActive)
                    continue;
                cup.isActive = true;
                QuestSystem.Instance.AddThreashold(1f);
            }
            hits.Clear();
        }
        _lastPosition = position;
    }
}
