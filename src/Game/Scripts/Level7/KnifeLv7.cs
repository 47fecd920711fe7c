/// <summary>
/// The fish knife. Blunt, it is let go on the whetstone (<see cref="_knifeSharpener"/>) during its own sharpening
/// step and <see cref="_knifeGroup"/> plays the sharpening; the group hands it back sharpened, home and tilted.
/// Sharpened, during a FishFins_Cutting step (whatever tool the step names) it only has to touch the fish's body
/// (tag "BodyFish") to start the automatic fin cut, and it leaves the board. It never zooms, and shows its hint
/// markers only once sharpened. Order: as <see cref="ItemController"/>; a release tests the whetstone (blunt) or the
/// fish (sharpened) before the base's return home; while sharpened every drag frame tests the fish.
/// </summary>
public class KnifeLv7 : ItemController
{
    private const float SharpenedTilt = 25f;

    [Serialized]
    private SceneObject _knifeSharpener;

    [Serialized]
    private KnifeGroup _knifeGroup;

    private bool _isSharpened;

    // The fin cut has started and the knife has left: a disable must not start it again.
    private bool _isUsed;

    public bool IsSharpened => _isSharpened;

    public bool IsBlockChangeLayer { get; set; }

    public override void SetBeginScale()
    {
    }

    public override void OnMouseUpItem()
    {
        if (_isUsed)
            return;
        if (!_isSharpened)
        {
            // Only on its own step: sharpened early, it would end whatever step is current and leave its own undone.
            if (IsQuestTool() && IsTipOver(_knifeSharpener != null ? _knifeSharpener.Transform : null))
            {
                StartSharpeing();
                return;
            }
        }
        else if (TryCutFins())
        {
            return;
        }
        base.OnMouseUpItem();
    }

    public override void ActiveHint(bool active)
    {
        if (_isSharpened)
            base.ActiveHint(active);
    }

    public override void OnScaleOnMouseTouch(bool _isDown)
    {
    }

    public override void ChangeSortingLayer()
    {
        if (!IsBlockChangeLayer)
            base.ChangeSortingLayer();
    }

    public override void OnItemThreshold()
    {
        if (_isSharpened)
            TryCutFins();
    }

    /// <summary>Let go on the whetstone: the group plays the sharpening while the knife waits, blocked.</summary>
    public void StartSharpeing()
    {
        if (_knifeGroup == null)
        {
            Log.Warning($"KnifeLv7 on '{Object.Name}': no sharpening group (_knifeGroup) is set; the knife is sharpened at once.", this);
            EndSharpening();
            return;
        }
        _knifeGroup.DoSharpening();
        _isBlocked = true;
        ActiveHint(false);
    }

    /// <summary>The end of the sharpening: home at once, free again, sharpened and tilted; the whetstone goes.</summary>
    public void EndSharpening()
    {
        ResetOriginal();
        _isBlocked = false;
        _isSharpened = true;
        if (_knifeSharpener.Alive())
            _knifeSharpener.SetActive(false);
        if (_knifeGroup != null)
            _knifeGroup.Enabled = false;
        Transform.EulerAngles = new Vector3(0f, 0f, SharpenedTilt);
    }

    private bool TryCutFins()
    {
        var quest = QuestEngine;
        if (_isUsed || quest == null || quest.IsDone || quest.CurrentQuest != QuestType.FishFins_Cutting)
            return false;
        var fish = FishUnderTip(OverlapSampleCircle(SamplePoint()));
        if (fish == null)
            return false;
        _isUsed = true;
        _isPickUpItem = false;
        fish.PlayKnifeCuttingFins();
        Object.SetActive(false);
        return true;
    }

    /// <summary>The fish whose body the first "BodyFish" collider under the tip belongs to, or none.</summary>
    internal static Fish FishUnderTip(List<Sprig.Physics.Collider2D> hits)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Alive() && hits[i].CompareTag("BodyFish") && hits[i].GetComponentInParent<Fish>() is { } fish)
                return fish;
        }
        return null;
    }
}
