using Sprig.Animation;
using Sprig.Physics;

/// <summary>
/// Scissors that cut a skin continuously while held over it (half the frame time per drag frame, with no distance
/// gate) and drop leaves at the cutting frames of their animation (<see cref="SpawnLeaf"/>), at most one per
/// <see cref="_delayRespawn"/>. Order: the first frame takes the animator; press starts the cutting animation and
/// release stops it; every frame the leaf cool-down runs down.
/// </summary>
public class ScissorsItem : ItemController
{
    private const float LeafSeconds = 3f;
    private const float LeafCooldown = 0.2f;

    [Serialized]
    private int _layerTarget = Physics2D.AllLayers;

    [Serialized]
    private FallingLeaf _leafPrefab;

    [Serialized]
    private Animator _anim;

    [Serialized]
    private float _delayRespawn = LeafCooldown;

    protected override void OnStart()
    {
        base.OnStart();
        _anim = GetComponent<Animator>();
        if (_point == null)
            Log.Warning("ScissorsItem: no tip (_point) is set; the scissors cut at their own position.", this);
    }

    public override void OnMouseDownItem()
    {
        base.OnMouseDownItem();
        PlayCutAnim(true);
    }

    public override void OnMouseUpItem()
    {
        base.OnMouseUpItem();
        PlayCutAnim(false);
    }

    public override void OnItemThreshold()
    {
        var skin = SkinUnderTip();
        if (skin != null && IsItemQuest() && skin.isActiveForQuest)
        {
            skin.AddThreshold(Time.Delta * 0.5f);
            OnItemSwipe();
        }
    }

    public void PlayCutAnim(bool enable)
    {
        if (_anim != null && _anim.Enabled != enable)
            _anim.Enabled = enable;
    }

    /// <summary>Called by the cutting animation at each cut.</summary>
    public void SpawnLeaf()
    {
        AudioSystem.Instance.PlayFX("Sound_scissor", false, 1f);
        var skin = SkinUnderTip();
        if (skin == null || !IsItemQuest() || !skin.isActiveForQuest || _delayRespawn > 0f)
            return;
        _delayRespawn = LeafCooldown;
        if (_leafPrefab == null)
            return;
        var leaf = SceneObject.Instantiate(_leafPrefab.Object, SamplePoint(), Quaternion.Identity);
        EngineObject.Destroy(leaf, LeafSeconds);
    }

    protected override void OnUpdate() => _delayRespawn -= Time.Delta;

    private SkinBase SkinUnderTip()
    {
        var tip = SamplePoint();
        var collider = Physics2D.OverlapCircle(new Vector2(tip.X, tip.Y), _radius, _layerTarget);
        return collider != null ? collider.GetComponent<SkinBase>() : null;
    }
}
