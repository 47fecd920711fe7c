using Sprig.Physics;

/// <summary>
/// A tool's water stream. While it touches a skin, foam or trash during its tool's step it wets the skin, thins
/// the foam into the bar, or throws the trash away; the customer whines under water and is angry at anything else.
/// Order: enabling switches its collider on only in a step its tool serves; every physics step of a contact runs
/// the trigger-stay hook, which credits one physics step's time (the frame time of a physics step), so a second
/// of contact is worth one unit whatever the frame rate, while play runs unpaused; every frame the trash cool-down
/// runs down.
/// </summary>
public class Water : Behaviour
{
    private const int TrashLayer = 8;

    [Serialized]
    protected ItemController _itemTarget;

    [Serialized]
    protected int _layerMask;

    [Serialized]
    protected float _timeClean = 0.2f;

    [Serialized]
    protected Collider2D _collider;

    [Serialized]
    protected AlphaGroup _waterMask;

    [Serialized]
    protected bool _ignoreWaterMask;

    protected override void OnEnable()
    {
        if (_collider == null)
            _collider = GetComponent<Collider2D>();
        if (_collider != null)
            _collider.Enabled = _itemTarget != null && ServesKind(QuestSystem.Instance.CurrentQuest);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (other == null || !other.Alive())
            return;
        // A pause stops the tools, and this is its tool's work: a popup closing on running time must not see it go on.
        var game = GameSystem.Instance;
        if (!game.IsGameStarted || game.IsGamePause)
            return;
        var quest = QuestSystem.Instance;
        if (quest.IsDone || _itemTarget == null || quest.ItemTarget != _itemTarget || !ServesKind(quest.CurrentQuest))
            return;
        var target = other.Object;
        // A mask naming more than one layer never matches: it must be exactly that layer's bit.
        if (_layerMask == 1 << target.Layer)
        {
            var skin = target.GetComponent<SkinBase>();
            if (skin != null)
            {
                FaceController.Instance.OnWhinning();
                if (skin.isActiveForQuest)
                {
                    UpdateWaterMask();
                    skin.AddThreshold(Time.FixedDelta);
                }
                return;
            }
            var foam = target.GetComponent<Foarm>();
            if (foam != null)
            {
                if (foam.spRenderer != null)
                    foam.spRenderer.Material.SetFloat("_Threshold", 1f - Ratio());
                UpdateWaterMask();
                quest.AddThreashold(Time.FixedDelta);
                Log.Info("Foarm", this);
                return;
            }
            FaceController.Instance.OnAngry();
            return;
        }
        if (target.Layer == TrashLayer && _timeClean <= 0f)
        {
            var trash = target.GetComponent<ItemTrash>();
            if (trash != null)
            {
                trash.OffItem();
                _timeClean = 0.5f;
            }
        }
    }

    protected override void OnUpdate() => _timeClean -= Time.Delta;

    public void SetWaterMask(AlphaGroup waterMask)
    {
        _waterMask = waterMask;
        if (_waterMask != null)
            _waterMask.Alpha = 0f;
    }

    public void IgnoreWaterMask(bool ignore)
    {
        _ignoreWaterMask = ignore;
        if (_waterMask != null)
            _waterMask.Alpha = ignore ? 0f : Ratio();
    }

    protected bool ServesKind(QuestType type)
    {
        var types = _itemTarget != null ? _itemTarget.QuestTypes : null;
        return types != null && Array.IndexOf(types, type) >= 0;
    }

    protected static float Ratio()
    {
        var quest = QuestSystem.Instance;
        return quest.Threshold > 0f ? quest.FillBarValue / quest.Threshold : 0f;
    }

    private void UpdateWaterMask()
    {
        if (!_ignoreWaterMask && _waterMask != null)
            _waterMask.Alpha = Ratio();
    }
}
