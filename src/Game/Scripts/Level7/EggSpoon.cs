using Sprig.Rendering;
using Varnel;

/// <summary>
/// The kimbap spoon and what it carries (<see cref="SpoonType"/>). Collecting (not <see cref="_isDecorating"/>), an
/// empty spoon scoops a pushed-out egg (tag "Egg") for the egg bowl; decorating, rice from the rice bowl rolls a
/// seaweed sheet (tag "Seaweed") and an egg from the serving bowl tops an empty rice roll (tag "RiceRoll"), +1 each.
/// The bowls fill and empty it on contact. It never zooms.
/// Order: as <see cref="ItemController"/>; its first frame shows the picture of what it starts with; each drag
/// sample (every half unit, on its own step) works what lies under its tip.
/// </summary>
public class EggSpoon : ItemController
{
    [Serialized]
    private SerializableDictionary<EggSpoonType, Sprite> _spoonSkins = new();

    [Serialized]
    private EggSpoonType _spoonType;

    [Serialized]
    private bool _isDecorating;

    [Serialized]
    private SceneObject hintBowl;

    public EggSpoonType SpoonType
    {
        get => _spoonType;
        set
        {
            _spoonType = value;
            if (_spoonSkins == null || !_spoonSkins.TryGetValue(value, out var sprite))
                return;
            if (_rendererMe == null)
                _rendererMe = GetComponent<SpriteRenderer>();
            if (_rendererMe != null)
                _rendererMe.Sprite = sprite;
        }
    }

    public bool IsDecorating => _isDecorating;

    protected override void OnStart()
    {
        base.OnStart();
        SpoonType = _spoonType;
    }

    public override void SetBeginScale()
    {
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        _lastPosition = position;
        if (!IsQuestTool())
            return;
        var hits = OverlapSampleCircle(SamplePoint());
        if (!_isDecorating && _spoonType == EggSpoonType.None)
            ScoopEgg(hits);
        else if (_isDecorating && _spoonType == EggSpoonType.Rice)
            SpreadRice(hits);
        else if (_isDecorating && _spoonType == EggSpoonType.Spoon_Egg)
            TopRoll(hits);
    }

    /// <summary>The bowl that takes the egg points the player at itself while the spoon carries one.</summary>
    public void ShowHintBowl(bool show)
    {
        if (hintBowl.Alive())
            hintBowl.SetActive(show);
    }

    private void ScoopEgg(List<Sprig.Physics.Collider2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (!hits[i].Alive() || !hits[i].CompareTag("Egg"))
                continue;
            SpoonType = EggSpoonType.Spoon_Egg;
            AudioSystem.Instance.SoundPick();
            EngineObject.Destroy(hits[i].Object);
            ShowHintBowl(true);
            return;
        }
    }

    private void SpreadRice(List<Sprig.Physics.Collider2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (!hits[i].Alive() || !hits[i].CompareTag("Seaweed") || hits[i].GetComponent<Seaweed>() is not { } sheet)
                continue;
            SpoonType = EggSpoonType.None;
            sheet.DoEnable();
            QuestEngine.AddThreashold(1f);
            AudioSystem.Instance.SoundPick();
            return;
        }
    }

    private void TopRoll(List<Sprig.Physics.Collider2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (!hits[i].Alive() || !hits[i].CompareTag("RiceRoll") || hits[i].GetComponent<KimbapItem>() is not { KimbapType: EggSpoonType.None } roll)
                continue;
            SpoonType = EggSpoonType.None;
            roll.KimbapType = EggSpoonType.Spoon_Egg;
            QuestEngine.AddThreashold(1f);
            AudioSystem.Instance.SoundPick();
            return;
        }
    }
}
