namespace Level10;

/// <summary>
/// A cotton pad that soaks up blood spots: every listed spot under its tip is taken away and counts one unit of the
/// step's bar, with a soft sound; the first spot stains the cotton for good.
/// Order: as <see cref="ItemController"/>; each drag frame samples (<see cref="OnItemThreshold"/>) once the pad has
/// moved more than half a unit since the last sample; disabling only hides its hint markers.
/// </summary>
public class MedicalCotton : ItemController
{
    private const float StainSeconds = 0.5f;

    [Serialized]
    private AlphaGroup _maskBloodiedCotton;

    [Serialized]
    private List<SceneObject> _nailElements = [];

    [Serialized]
    private bool _isBloodied;

    /// <summary>Stained by a wiped spot; staining fades the stained look in once, and nothing cleans it again.</summary>
    public bool IsBloodied
    {
        get => _isBloodied;
        set
        {
            if (value && !_isBloodied && _maskBloodiedCotton != null)
                _maskBloodiedCotton.FadeIn(StainSeconds);
            _isBloodied = value;
        }
    }

    public override void OnItemThreshold()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= SampleDistance)
            return;
        if (IsQuestTool() && _nailElements != null && _nailElements.Count > 0)
            SoakSpotsUnderTip();
        _lastPosition = position;
    }

    protected override void OnDisable() => ActiveHint(false);

    private void SoakSpotsUnderTip()
    {
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            if (!collider.Alive() || !_nailElements.Remove(collider.Object))
                continue;
            collider.Object.SetActive(false);
            QuestEngine?.AddThreashold(1f);
            AudioSystem.Instance.PlayFX("Sound_fill", false, 1f);
            IsBloodied = true;
        }
    }
}
