using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

/// <summary>
/// The egg bowl, met by the spoon's own object. Collecting (not <see cref="_isDecorating"/>), an egg the spoon
/// brings goes in: the bowl's picture moves on a step and, on a Collect_Eggs step, +1. Decorating, an empty spoon
/// takes an egg out. Order: its first frame takes its renderer and shows the picture of its starting step; then
/// each trigger contact that begins with the spoon acts once.
/// </summary>
public class EggBowl : Behaviour
{
    [Serialized]
    private EggSpoon _eggSpoon;

    [Serialized]
    private SerializableDictionary<int, Sprite> _bowlSkins = new();

    [Serialized]
    private int _maxStep = 3;

    [Serialized]
    private bool _isDecorating;

    [Serialized]
    private int _step;

    private SpriteRenderer _spriteRenderer;

    public int Step => _step;

    public int MaxStep => _maxStep;

    protected override void OnStart()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        ShowStep();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_eggSpoon == null || other == null || other.Object != _eggSpoon.Object)
            return;
        if (_eggSpoon.SpoonType == EggSpoonType.Spoon_Egg && !_isDecorating)
        {
            _step++;
            ShowStep();
            _eggSpoon.SpoonType = EggSpoonType.None;
            _eggSpoon.ShowHintBowl(false);
            var quest = QuestSystem.Instance;
            if (!quest.IsDone && quest.CurrentQuest == QuestType.Collect_Eggs)
            {
                quest.AddThreashold(1f);
                AudioSystem.Instance.SoundPick();
            }
        }
        else if (_eggSpoon.SpoonType == EggSpoonType.None && _isDecorating)
        {
            _eggSpoon.SpoonType = EggSpoonType.Spoon_Egg;
            AudioSystem.Instance.SoundPick();
        }
    }

    private void ShowStep()
    {
        if (_spriteRenderer != null && _bowlSkins != null && _bowlSkins.TryGetValue(_step, out var sprite))
            _spriteRenderer.Sprite = sprite;
    }
}
