/// <summary>A water stream that also thins a mask as its tool's step fills.</summary>
public class Water2 : Water
{
    [Serialized]
    private AlphaGroup _maskAlpha;

    protected override void OnUpdate()
    {
        _timeClean -= Time.Delta;
        var quest = QuestSystem.Instance;
        if (quest.IsDone || _itemTarget == null || quest.ItemTarget != _itemTarget || !ServesKind(quest.CurrentQuest))
            return;
        if (_maskAlpha != null)
            _maskAlpha.Alpha = 1f - Ratio();
    }
}
