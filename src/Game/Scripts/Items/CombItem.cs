/// <summary>A towel-like rub tool that also wobbles the hair under it and makes the customer smile.</summary>
public class CombItem : TowelItem
{
    private const float HairShakeSeconds = 0.4f;

    [Serialized]
    private bool _canShake = true;

    // Room made with the comb: its first swipe over hair takes no new array.
    private readonly List<HairGroup> _hairGroups = new(8);

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        if (!HasQuestType(QuestSystem.Instance.CurrentQuest))
            return;
        if (_canShake)
        {
            CollectHairGroups();
            if (_hairGroups.Count == 0)
                return;
            foreach (var group in _hairGroups)
                group.PlayShake(HairShakeSeconds);
            _hairGroups.Clear();
        }
        // The comb only smiles when the customer is there to smile.
        var face = Find.First<FaceController>();
        if (face != null)
            face.OnHappy();
    }

    private void CollectHairGroups()
    {
        _hairGroups.Clear();
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var group = hits[i].Alive() ? hits[i].GetComponent<HairGroup>() : null;
            if (group != null && group.IsActiveAndEnabled && !_hairGroups.Contains(group))
                _hairGroups.Add(group);
        }
        hits.Clear();
    }
}
