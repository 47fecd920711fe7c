/// <summary>
/// A dark-spot laser pen that credits in fixed pulses: held over a skin of its step it adds 0.05 every 0.1 s and
/// shows its beam; over anything else the beam is off. It does not rub.
/// Order: an accepted press starts its looped hum; each frame while held counts down to the next pulse; a
/// release sends it home and stops the hum (the beam keeps its last state until the next pulse in the hand).
/// </summary>
public class DarkLaserItem : ItemController
{
    private const string HumSound = "MayUToc";
    private const float PulseSeconds = 0.1f;
    private const float PulseAmount = 0.05f;

    [Serialized]
    private SceneObject _laserLight;

    public float timeCheck;

    public override void OnMouseDownItem() => AudioSystem.Instance.PlayFX(HumSound, true, 1f);

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        AudioSystem.Instance.StopFX(HumSound);
    }

    public override void OnItemThreshold()
    {
    }

    protected override void OnUpdate()
    {
        if (!_isPickUpItem)
            return;
        timeCheck -= Time.Delta;
        if (timeCheck > 0f)
            return;
        var beam = IsQuestTool() && Pulse();
        if (_laserLight != null && _laserLight.ActiveSelf != beam)
            _laserLight.SetActive(beam);
        timeCheck = PulseSeconds;
    }

    /// <summary>The first collider under the tip whose skin is active and one of the step's gets a pulse.</summary>
    private bool Pulse()
    {
        var skins = QuestEngine.SkinsBase;
        var hits = OverlapSampleCircle(SamplePoint());
        for (var i = 0; i < hits.Count; i++)
        {
            var skin = hits[i].Alive() ? hits[i].GetComponent<SkinBase>() : null;
            if (skin != null && skin.isActiveForQuest && skins != null && skins.Contains(skin))
            {
                skin.AddThreshold(PulseAmount);
                return true;
            }
        }
        return false;
    }
}
