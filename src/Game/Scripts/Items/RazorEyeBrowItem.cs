/// <summary>
/// A brow razor: a razor that also fades in what is left (<see cref="_newMask"/>, to the step's ratio) and sheds
/// a crumb at its tip at most every <see cref="_delayRespawn"/> seconds, each lying two seconds.
/// Order: as <see cref="RazorItem"/>; every frame counts the crumb delay down.
/// </summary>
public class RazorEyeBrowItem : RazorItem
{
    private const float CrumbSeconds = 0.2f;
    private const float CrumbLife = 2f;

    [Serialized]
    protected AlphaGroup _newMask;

    [Serialized]
    protected SceneObject _trashPrefab;

    [Serialized]
    protected float _delayRespawn = CrumbSeconds;

    public override void OnItemSwipe()
    {
        base.OnItemSwipe();
        if (_newMask != null)
        {
            if (!IsQuestTool() && !IsOwnStepJustFilled())
                return;
            _newMask.Alpha = StepRatio();
        }
        if (_delayRespawn > 0f || _trashPrefab == null)
            return;
        _delayRespawn = CrumbSeconds;
        var crumb = SceneObject.Instantiate(_trashPrefab, SamplePoint(), Quaternion.Identity);
        EngineObject.Destroy(crumb, CrumbLife);
    }

    protected override void OnUpdate() => _delayRespawn -= Time.Delta;
}
